using Engine.Assets;
using Engine.Scene;
using Engine.UI;

namespace Sdk.Tests.Support;

/// <summary>What the stand-ins' window pictures share: templates registered once per window, and a game's ground under them.</summary>
internal static class ScreenshotScene
{
    public static readonly Color ScreenColor = Color.FromBytes(120, 170, 220);

    /// <summary>Registers the template the first time the window's catalogue is asked for it; hands back its key.</summary>
    public static string Template(AssetCatalogue assets, string key, Func<GameObject> build)
    {
        if (!assets.Contains(key))
        {
            assets.RegisterTemplate(key, build);
        }

        return key;
    }

    /// <summary>A stand-in for a game screen: one coloured ground on its own canvas.</summary>
    public static GameObject Ground(Scene scene)
    {
        var root = scene.CreateObject("Game Screen");
        root.AddComponent<Canvas>();
        var ground = new GameObject("Ground", root);
        ground.RectTransform.Stretch();
        ground.AddComponent<Image>().Color = ScreenColor;
        return root;
    }
}
