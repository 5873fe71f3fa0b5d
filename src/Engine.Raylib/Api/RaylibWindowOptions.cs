namespace Engine.RaylibBackend;

/// <summary>How the game window opens.</summary>
public sealed record RaylibWindowOptions
{
    public string Title { get; init; } = "Wordmere";

    /// <summary>Portrait like the phone the game was made for.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Below this the layout stops being readable.</summary>
    public int MinWidth { get; init; } = 270;

    public int MinHeight { get; init; } = 480;

    /// <summary>Frames per second the loop is held to; 0 runs unthrottled (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>
    /// Seconds from the window's opening in which frames run back to back, until the first frame in which the player
    /// can act (input on and an element that takes taps interactable); 0 holds the cap from the first frame.
    /// </summary>
    public double UncappedStartupSeconds { get; init; }

    public bool Resizable { get; init; } = true;

    /// <summary>Text sizes (screen pixels) of the first screens, whose atlases of the shipped font are drawn while the window opens.</summary>
    public IReadOnlyList<int> PreparedFontSizes { get; init; } = [];

    /// <summary>Folder of the .ttf files; the backend's Content/Fonts beside the program when not set.</summary>
    public string? FontsFolder { get; init; }
}
