using Autofac;
using Engine.Scene;

namespace Engine.Assets;

/// <summary>How a feature's installer contributes its templates, and how the host's catalogue takes them.</summary>
public static class TemplateSources
{
    /// <summary>Contributes one template: <paramref name="build"/> makes a fresh copy each time one is needed.</summary>
    public static void BindTemplate(this ContainerBuilder builder, string key, Func<GameObject> build)
    {
        ArgumentNullException.ThrowIfNull(builder);
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(build);
        builder.RegisterInstance(new SingleTemplate(key, build)).As<ITemplateSource>();
    }

    /// <summary>Contributes a source class, made by the container (so it can take services for its builders).</summary>
    public static void BindTemplates<TSource>(this ContainerBuilder builder)
        where TSource : class, ITemplateSource
    {
        ArgumentNullException.ThrowIfNull(builder);
        builder.RegisterType<TSource>().As<ITemplateSource>().SingleInstance();
    }

    /// <summary>Registers every source in <paramref name="catalogue"/>, in binding order; a key taken twice fails.</summary>
    public static AssetCatalogue Apply(AssetCatalogue catalogue, IEnumerable<ITemplateSource> sources)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(sources);
        foreach (var source in sources)
        {
            source.RegisterTemplates(catalogue);
        }

        return catalogue;
    }

    private sealed class SingleTemplate(string key, Func<GameObject> build) : ITemplateSource
    {
        public void RegisterTemplates(AssetCatalogue catalogue) => catalogue.RegisterTemplate(key, build);
    }
}
