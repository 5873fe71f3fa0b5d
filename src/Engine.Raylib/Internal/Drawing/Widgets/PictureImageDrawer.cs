using Engine.Diagnostics;
using Engine.UI;
using Raylib_cs;
using Image = Engine.UI.Image;

namespace Engine.RaylibBackend.Internal.Drawing.Widgets;

/// <summary>
/// An image: its picture tinted by its colour when it has one (loaded once per file, mirrored on an axis whose scale
/// is negative), else a filled rectangle with rounded corners when it has a radius. The graphic of a mask that hides it is not drawn.
/// </summary>
internal sealed class PictureImageDrawer : ElementDrawer<Image>
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    protected override void Draw(Image graphic, in UIElementItem element, Rectangle bounds, IDrawContext context)
    {
        if (graphic.GetComponent<Mask>() is { ShowMaskGraphic: false })
        {
            return;
        }

        var color = graphic.Color.ToRaylib();
        if (graphic.Texture is { } picture && Load(picture) is { } texture)
        {
            var world = graphic.GetDrawRect(element.WorldRect);
            var destination = new Rectangle(world.X, bounds.Y + (element.WorldRect.YMax - world.YMax), world.Width, world.Height);
            // A negative scale mirrors the picture (a pointing finger turned the other way): a negative source
            // extent makes raylib read the texture backwards on that axis.
            var scale = graphic.RectTransform.LossyScale;
            var source = new Rectangle(0, 0, scale.X < 0 ? -texture.Width : texture.Width, scale.Y < 0 ? -texture.Height : texture.Height);
            context.DrawTexture(texture, source, destination, color);
            return;
        }

        if (graphic.CornerRadius > 0f)
        {
            context.FillRoundedRectangle(bounds, graphic.CornerRadius * context.PixelsPerUnit, color);
        }
        else
        {
            context.FillRectangle(bounds, color);
        }
    }

    private Texture2D? Load(UITexture picture)
    {
        if (_textures.TryGetValue(picture.Path, out var texture))
        {
            return texture;
        }

        var loaded = Raylib.LoadTexture(picture.Path);
        if (!Raylib.IsTextureValid(loaded))
        {
            EngineConsole.LogError($"The picture {picture.Path} could not be loaded; the image is drawn as its colour.");
            texture = null;
        }
        else
        {
            Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
            texture = loaded;
        }

        _textures[picture.Path] = texture;
        return texture;
    }
}
