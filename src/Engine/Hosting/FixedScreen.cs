using Engine.UI;

namespace Engine.Hosting;

/// <summary>A screen whose size and safe area are set by its owner: the headless host's, and tests'.</summary>
public sealed class FixedScreen : IScreen
{
    private Rect? _safeArea;

    public FixedScreen(int width = 1080, int height = 1920)
    {
        Resize(width, height);
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The whole screen unless insets were set.</summary>
    public Rect SafeArea => _safeArea ?? new Rect(0, 0, Width, Height);

    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }

    /// <summary>Sets the safe area by its insets from each edge, in whole pixels.</summary>
    public void SetSafeAreaInsets(int left, int top, int right, int bottom)
    {
        if (left < 0 || top < 0 || right < 0 || bottom < 0 || left + right >= Width || top + bottom >= Height)
        {
            throw new ArgumentOutOfRangeException(nameof(left), "Safe-area insets must be non-negative and leave part of the screen.");
        }

        _safeArea = new Rect(left, bottom, Width - left - right, Height - top - bottom);
    }

    public void ClearSafeArea() => _safeArea = null;
}
