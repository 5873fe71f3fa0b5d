using Autofac;
using Corvane.Installers;
using Engine.Assets;
using Engine.Scene;

namespace Systems.UISystem.Installers;

/// <summary>
/// Binds the UI root (a copy of the template under <paramref name="uiRootKey"/>; the default root template is
/// contributed under its key unless the catalogue already has one) and the UI system with a template cache of <paramref name="cacheSize"/> (0: no caching). The UI system
/// uses plain copies; the container-backed factories are bound for screens that need injection.
/// </summary>
public sealed class UISystemInstaller(int cacheSize = UISystemInstaller.DefaultCacheSize, string uiRootKey = UIRootTemplate.Key) : Installer
{
    public const int DefaultCacheSize = 5;

    private readonly int _cacheSize = cacheSize >= 0 ? cacheSize : throw new ArgumentOutOfRangeException(nameof(cacheSize), cacheSize, "The cache size cannot be negative.");

    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.RegisterType<ScreenFactory>().AsSelf().SingleInstance();
        builder.RegisterType<DialogFactory>().AsSelf().SingleInstance();
        builder.Register<ScreenFactory.Contract>(c => c.Resolve<ScreenFactory>().Create);
        builder.Register<DialogFactory.Contract>(c => c.Resolve<DialogFactory>().Create);

        if (uiRootKey == UIRootTemplate.Key)
        {
            builder.BindTemplates<DefaultRootTemplate>();
        }

        builder.Register(c => SpawnRoot(c.Resolve<IAssetCatalogue>())).SingleInstance();
        builder.Register<IUISystem>(c => new UISystem(_cacheSize, c.Resolve<UIRoot>(), c.Resolve<IAssetCatalogue>())).SingleInstance();
    }

    private UIRoot SpawnRoot(IAssetCatalogue assets)
    {
        var copy = assets.Instantiate(uiRootKey);
        return copy.GetComponent<UIRoot>() ?? throw new InvalidOperationException($"The UI root template '{uiRootKey}' has no UIRoot component.");
    }
}

/// <summary>The default UI root, for a game that ships no root of its own.</summary>
internal sealed class DefaultRootTemplate : ITemplateSource
{
    public void RegisterTemplates(AssetCatalogue catalogue)
    {
        if (!catalogue.Contains(UIRootTemplate.Key))
        {
            catalogue.RegisterTemplate(UIRootTemplate.Key, UIRootTemplate.Build);
        }
    }
}

/// <summary>Copies a screen template under a parent and fills the copy's injectable properties from the container.</summary>
public sealed class ScreenFactory(ILifetimeScope container, IAssetCatalogue assets)
{
    public delegate UIScreen Contract(UIScreen prototype, GameObject parent);

    public UIScreen Create(UIScreen prototype, GameObject parent) => FactoryCopy.Make(container, assets, prototype, parent);
}

/// <summary>Copies a dialog template under a parent and fills the copy's injectable properties from the container.</summary>
public sealed class DialogFactory(ILifetimeScope container, IAssetCatalogue assets)
{
    public delegate UIDialog Contract(UIDialog prototype, GameObject parent);

    public UIDialog Create(UIDialog prototype, GameObject parent) => FactoryCopy.Make(container, assets, prototype, parent);
}

internal static class FactoryCopy
{
    public static T Make<T>(ILifetimeScope container, IAssetCatalogue assets, T prototype, GameObject parent)
        where T : Component
    {
        var copy = assets.Instantiate(prototype, parent);
        copy.GameObject.Name = prototype.GameObject.Name;
        container.Inject(copy);
        return copy;
    }
}
