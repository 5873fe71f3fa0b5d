namespace Engine.Assets;

/// <summary>
/// A feature's content: the templates (and any other assets) it registers in the catalogue under their keys. Bound
/// in the feature's installer (<see cref="TemplateSources.BindTemplate"/> or <see cref="TemplateSources.BindTemplates{TSource}"/>),
/// every source is applied once, when the catalogue is first taken from the container, before anything is copied.
/// </summary>
public interface ITemplateSource
{
    void RegisterTemplates(AssetCatalogue catalogue);
}
