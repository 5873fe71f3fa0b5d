using Engine.Scene;
using Engine.UI;

namespace com.corvane.common_utils;

/// <summary>An authoring aid that outlines its rectangle; at run time it removes itself on its first frame.</summary>
public sealed class RectDrawer : Component
{
    public Color Color { get; set; } = new(0.25f, 0.9f, 1f, 0.1f);

    protected override void Start() => GameObject.Destroy(this);
}
