using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree. A root canvas (no canvas above it) covers the screen: its rectangle is the screen divided by
/// the scale factor, so children lay out in canvas units of the reference resolution.
/// </summary>
/// <remarks>
/// The scale factor blends the width and height ratios of the screen to the reference resolution on a log scale,
/// weighted by <see cref="MatchWidthOrHeight"/>. The default matches the width (0): portrait layouts are built across
/// the width (board columns, keyboard rows), and a taller window adds vertical room instead of shrinking them.
/// Screen space has the origin at the bottom-left corner and y up; <see cref="WindowToCanvasPoint"/> takes the
/// window's top-left, y-down pixels.
/// </remarks>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    private Vector2 _referenceResolution = DefaultReferenceResolution;
    private float _matchWidthOrHeight;
    private float _scaleFactor = 1f;
    private Scene.Scene? _scene;

    /// <summary>The canvas size, in canvas units, that the layouts are designed for.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0 && value.Y > 0))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The reference resolution must be positive.");
            }

            _referenceResolution = value;
            UpdateScreenMapping();
        }
    }

    /// <summary>0 scales by the width ratio, 1 by the height ratio, values between blend them.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set
        {
            _matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
            UpdateScreenMapping();
        }
    }

    /// <summary>Root canvases are drawn in ascending order; equal orders keep the order of the tree.</summary>
    public int SortingOrder { get; set; }

    /// <summary>
    /// The device's own sheets (a store's purchase sheet) on a root canvas: they take touches while the game's UI input
    /// is switched off, as a platform sheet drawn outside the game would.
    /// </summary>
    public bool ReceivesInputWhileSuspended { get; set; }

    /// <summary>Screen pixels per canvas unit; a nested canvas answers its root canvas's.</summary>
    public float ScaleFactor => IsRootCanvas ? _scaleFactor : RootCanvas._scaleFactor;

    /// <summary>No enabled canvas lies above this one.</summary>
    public bool IsRootCanvas => FindParentCanvas() is null;

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var parent = FindParentCanvas(); parent is not null; parent = parent.FindParentCanvas())
            {
                root = parent;
            }

            return root;
        }
    }

    /// <summary>Brings every canvas of the scene up to date now, pending layouts included.</summary>
    public static void ForceUpdateCanvases(Scene.Scene scene) => scene.ForceUpdateCanvases();

    /// <summary>Brings every canvas of this canvas's scene up to date now.</summary>
    public void ForceUpdate() => Scene?.ForceUpdateCanvases();

    /// <summary>A screen point (bottom-left origin, y up) in the canvas's own units, the canvas's centre being the origin.</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screenPoint) => RectTransform.ScreenPointToLocalPoint(screenPoint);

    /// <summary>A window pixel (top-left origin, y down) in the canvas's own units.</summary>
    public Vector2 WindowToCanvasPoint(Vector2 windowPoint)
    {
        var height = Scene?.Screen.Height ?? 0;
        return ScreenToCanvasPoint(new Vector2(windowPoint.X, height - windowPoint.Y));
    }

    /// <summary>The scale factor for a screen of the given size.</summary>
    public static float ComputeScaleFactor(float screenWidth, float screenHeight, Vector2 referenceResolution, float matchWidthOrHeight)
    {
        var logWidth = Math.Log2(screenWidth / referenceResolution.X);
        var logHeight = Math.Log2(screenHeight / referenceResolution.Y);
        var blended = logWidth + ((logHeight - logWidth) * matchWidthOrHeight);
        return (float)Math.Pow(2, blended);
    }

    internal void UpdateScreenMapping()
    {
        if (!IsActiveAndEnabled || Scene is not { } scene)
        {
            return;
        }

        if (!IsRootCanvas)
        {
            RectTransform.ClearOverlay();
            return;
        }

        var screen = scene.Screen;
        _scaleFactor = ComputeScaleFactor(screen.Width, screen.Height, _referenceResolution, _matchWidthOrHeight);
        RectTransform.SetOverlay(
            new Vector2(screen.Width * 0.5f, screen.Height * 0.5f),
            _scaleFactor,
            new Vector2(screen.Width / _scaleFactor, screen.Height / _scaleFactor));
    }

    protected override void OnEnable()
    {
        _scene = Scene;
        _scene?.AddCanvas(this);
        UpdateScreenMapping();
    }

    protected override void OnDisable()
    {
        _scene?.RemoveCanvas(this);
        _scene = null;
        RectTransform.ClearOverlay();
    }

    private Canvas? FindParentCanvas()
    {
        for (var current = GameObject.Parent; current is not null; current = current.Parent)
        {
            var canvas = current.GetComponent<Canvas>();
            if (canvas is { Enabled: true })
            {
                return canvas;
            }
        }

        return null;
    }
}
