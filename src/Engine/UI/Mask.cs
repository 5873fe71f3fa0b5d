namespace Engine.UI;

/// <summary>Clips the object's descendants to its rectangle, for drawing and for the pointer.</summary>
public sealed class Mask : Scene.Component, IClipper
{
    /// <summary>Whether the object's own graphic is drawn; off keeps it as a pure clip.</summary>
    public bool ShowMaskGraphic { get; set; } = true;

    public bool IsClipping => IsActiveAndEnabled;
}
