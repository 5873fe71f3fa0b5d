using Autofac;
using Corvane.Installers;
using Engine.Assets;
using Wordmere.Runtime.Gameplay.Keyboard.Templates;

namespace Wordmere.Runtime.Gameplay.Keyboard;

/// <summary>The keyboard templates of the six languages, and the bridge that types physical keys through them.</summary>
public sealed class KeyboardInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.BindTemplates<KeyboardTemplates>();
        builder.RegisterType<TypedKeyBridge>().AsSelf().SingleInstance().AutoActivate();
    }
}
