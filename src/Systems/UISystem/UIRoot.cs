using Engine.Scene;
using Engine.UI;

namespace Systems.UISystem;

/// <summary>The root UI object: the canvas that screens and dialogs go under and the fade overlay above them.</summary>
public sealed class UIRoot : Component
{
    private Canvas? _canvas;
    private Fade? _fade;

    public Canvas Canvas
    {
        get => _canvas ?? throw new InvalidOperationException($"The UI root '{Name}' has no canvas.");
        set => _canvas = value;
    }

    public Fade Fade
    {
        get => _fade ?? throw new InvalidOperationException($"The UI root '{Name}' has no fade overlay.");
        set => _fade = value;
    }
}
