using Autofac;
using Corvane.Installers;
using Wordmere.Runtime.Configs;

namespace Wordmere.Runtime.Installers;

/// <summary>Binds each configuration asset, from that very instance, under its own class and every interface it has.</summary>
public sealed class ConfigInstaller : Installer
{
    private readonly IReadOnlyList<Config> _configs;

    public ConfigInstaller(IEnumerable<Config> configs)
    {
        ArgumentNullException.ThrowIfNull(configs);
        _configs = [.. configs];
    }

    protected override void InstallBindings(ContainerBuilder builder)
    {
        foreach (var config in _configs)
        {
            builder.BindInstance(config);
        }
    }
}
