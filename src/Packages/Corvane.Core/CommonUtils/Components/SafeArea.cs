using System.Numerics;
using Engine.Scene;

namespace com.corvane.common_utils;

/// <summary>On its first frame, pulls the upper and/or lower anchor of its rectangle in to the screen's safe area.</summary>
public sealed class SafeArea : Component
{
    public bool Top { get; set; }

    public bool Bottom { get; set; }

    protected override void Start()
    {
        var screen = Scene!.Screen;
        var area = screen.SafeArea;
        var rect = RectTransform;
        if (Top)
        {
            rect.AnchorMax = new Vector2(area.XMax / screen.Width, area.YMax / screen.Height);
        }

        if (Bottom)
        {
            rect.AnchorMin = new Vector2(area.XMin / screen.Width, area.YMin / screen.Height);
        }
    }
}
