using Engine.Assets;
using Engine.Scene;

namespace Wordmere.Runtime.Extensions;

public static class TemplateReferenceExtensions
{
    /// <summary>
    /// A copy of the template under <paramref name="templateKey"/>, placed in <paramref name="parent"/>'s local space
    /// (with no parent, a root of the scene), and its root's <typeparamref name="TComponent"/>, or none when the root
    /// has none. The catalogue builds copies at once, so the task is complete on return; an unknown key or a failing
    /// build faults it.
    /// </summary>
    public static Task<TComponent?> InstantiateForComponentAsync<TComponent>(this IAssetCatalogue catalogue, string templateKey, GameObject? parent)
        where TComponent : class
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        try
        {
            return Task.FromResult(catalogue.Instantiate(templateKey, parent).GetComponent<TComponent>());
        }
        catch (Exception exception)
        {
            return Task.FromException<TComponent?>(exception);
        }
    }
}
