using Engine.UI;

namespace Engine.RaylibBackend.Internal.Window;

/// <summary>The window's size as the scene sees it, read once per frame so a resize lands between frames.</summary>
internal sealed class RaylibScreen : IScreen
{
    public RaylibScreen(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>A desktop window has no cut-outs.</summary>
    public Rect SafeArea => new(0, 0, Width, Height);

    /// <summary>Takes the window's current size; false when it did not change.</summary>
    public bool Update(int width, int height)
    {
        // A minimised window can report 0x0: keep the last real size so the layout stays sound.
        if (width <= 0 || height <= 0 || (width == Width && height == Height))
        {
            return false;
        }

        Width = width;
        Height = height;
        return true;
    }
}
