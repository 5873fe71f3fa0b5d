using System.Reflection;
using Autofac;
using Autofac.Core;

namespace Corvane.Installers;

/// <summary>
/// Base of every installer: an Autofac module whose bindings live in <see cref="InstallBindings"/> and that can
/// install other installers, whose bindings then stand at the point where they were installed.
/// </summary>
public abstract class Installer : Autofac.Module
{
    protected sealed override void Load(ContainerBuilder builder) => InstallBindings(builder);

    protected abstract void InstallBindings(ContainerBuilder builder);

    /// <summary>Installs <paramref name="installer"/> at this point of the registration order.</summary>
    protected static void Install(ContainerBuilder builder, IModule installer)
    {
        ArgumentNullException.ThrowIfNull(installer);

        // A module registered through RegisterModule lands after everything its parent binds; running the
        // bindings inline keeps the order that initialisation, ticking and resolve-all lists follow.
        if (installer is Installer plain && !plain.HooksRegistrations())
        {
            plain.InstallBindings(builder);
            return;
        }

        builder.RegisterModule(installer);
    }

    protected static void Install<TInstaller>(ContainerBuilder builder)
        where TInstaller : IModule, new() => Install(builder, new TInstaller());

    private bool HooksRegistrations()
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic;
        var type = GetType();
        return type.GetMethod(nameof(AttachToComponentRegistration), flags)?.DeclaringType != typeof(Autofac.Module)
               || type.GetMethod(nameof(AttachToRegistrationSource), flags)?.DeclaringType != typeof(Autofac.Module);
    }
}
