/*
 * Sets up one on-screen keyboard on a headless host so that tests can press keys and read what
 * came out. The constructor builds the host, an optional typed-key bridge, the canvas and the
 * keyboard, then subscribes recorders to its events. Key presses end up in Log as text, and
 * rectangle changes in Heights. Tests usually call ShowFully first, which starts them with empty
 * records.
 */
using Engine.Hosting;
using Engine.Scene;
using Engine.UI;
using Wordmere.Runtime.Gameplay.Keyboard;
using Wordmere.Runtime.Gameplay.Keyboard.Templates;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.Gameplay.Keyboard;

/// <summary>A keyboard of one layout on a canvas of the headless host, with a log of what it raised.</summary>
public sealed class KeyboardBed : IDisposable
{
    public KeyboardBed(KeyboardLayout? layout = null, bool withoutTint = false, bool withBridge = false, int bottomInset = 0, int screenWidth = 1080)
    {
        Host = new HeadlessHost(screenWidth, screenWidth * 16 / 9);
        if (bottomInset > 0)
        {
            Host.Screen.SetSafeAreaInsets(0, 0, 0, bottomInset);
        }

        if (withBridge)
        {
            // Made before the keyboard exists, so the bridge cannot rely on finding one in the
            // scene at this point.
            Bridge = new TypedKeyBridge(Host.EventSystem, Host.Scene);
        }

        var canvas = Host.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var root = KeyboardTemplate.Build(layout ?? KeyboardLayouts.English, Sound.Reference);
        if (withoutTint)
        {
            // Inactive keys are included, so keys hidden at this moment lose their tint as well.
            foreach (var key in root.GetComponentsInChildren<KeyboardButtonBase>(includeInactive: true))
            {
                key.IsColorTintEnabled = false;
                key.Graphics = null;
            }
        }

        root.SetParent(canvas);
        Keyboard = root.GetComponent<Runtime.Gameplay.Keyboard.Keyboard>()!;
        // Subscribed before the first step, so events raised during that step are recorded too.
        Keyboard.CharButtonPressed += symbol => Log.Add(symbol.ToString());
        Keyboard.BackspaceButtonPressed += () => Log.Add("backspace");
        Keyboard.ReturnButtonPressed += () => Log.Add("return");
        Keyboard.KeyboardRectChanged += rect => Heights.Add(rect.Height);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public SoundProbe Sound { get; } = new();

    /// <summary>The typed-key bridge, made before the keyboard when asked for.</summary>
    public TypedKeyBridge? Bridge { get; }

    public Runtime.Gameplay.Keyboard.Keyboard Keyboard { get; }

    public List<string> Log { get; } = new();

    public List<float> Heights { get; } = new();

    /// <summary>
    /// Fails with the symbol's name when the layout lacks the key, instead of a bare null error
    /// later in the test.
    /// </summary>
    public KeyboardCharButton Key(char symbol) => Keyboard.GetCharButton(symbol) ?? throw new InvalidOperationException($"No key '{symbol}'.");

    /// <summary>Shows the keyboard and lets the slide finish, then forgets what that raised.</summary>
    public void ShowFully()
    {
        Keyboard.Show();
        Host.Advance(0.4);
        // Showing the keyboard itself raises height changes, so the records are emptied to leave
        // only what the test causes.
        Log.Clear();
        Heights.Clear();
        Sound.Plays.Clear();
    }

    public void Tap(GameObject key) => Assert.True(Host.Click(key), $"'{key.Name}' is covered");

    /// <summary>
    /// Needs a key that still has its Graphics, so it cannot be used on a bed made with
    /// withoutTint, which sets them to null.
    /// </summary>
    public static Color FaceColor(KeyboardButtonBase key) => key.Graphics!.Color;

    public static float PreviewAlpha(KeyboardCharButton key) => key.CharacterPreviewCanvasGroup!.Alpha;

    public void Dispose()
    {
        // The bridge was given the host's event system and scene, so it is released before the
        // host.
        Bridge?.Dispose();
        Host.Dispose();
        Sound.Dispose();
    }
}
