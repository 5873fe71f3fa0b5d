using Autofac;
using Autofac.Core;

namespace Corvane.Installers;

/// <summary>
/// Builds the container from a list of installers, runs every <see cref="IInitializable"/> once in registration order,
/// and on disposal disposes the single instances it made (newest first).
/// </summary>
public sealed class GameContainer : IDisposable, IAsyncDisposable
{
    private readonly IContainer _container;

    private GameContainer(IContainer container) => _container = container;

    public ILifetimeScope Scope => _container;

    public static GameContainer Build(IEnumerable<IModule> installers, Action<ContainerBuilder>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(installers);
        var builder = new ContainerBuilder();
        foreach (var installer in installers)
        {
            builder.RegisterModule(installer);
        }

        configure?.Invoke(builder);
        var container = builder.Build();
        try
        {
            RunInitializables(container);
        }
        catch
        {
            // A half-started container still owns services that may hold files or subscriptions.
            container.Dispose();
            throw;
        }

        return new GameContainer(container);
    }

    public T Resolve<T>()
        where T : notnull => _container.Resolve<T>();

    public void Dispose() => _container.Dispose();

    public ValueTask DisposeAsync() => _container.DisposeAsync();

    private static void RunInitializables(IContainer container)
    {
        var done = new HashSet<IInitializable>(ReferenceEqualityComparer.Instance);
        foreach (var initializable in container.Resolve<IEnumerable<IInitializable>>())
        {
            // One object bound under two registrations is still initialised once.
            if (done.Add(initializable))
            {
                initializable.Initialize();
            }
        }
    }
}
