/*
 * Assembles what the UI tests run against: a headless host, a UI root made from the default
 * template and a UISystem on top of them. The constructor registers the templates, instantiates
 * the root and passes it to the system, so a test can spawn at once and run frames through Host.
 * UISystem reaches the host's assets through CountingCatalogue, whose Loads list makes cache hits
 * and misses visible. The screen and dialog types that tests spawn, including those meant to fail,
 * are declared here too.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Hosting;
using Engine.Scene;
using Engine.UI;
using Systems.UISystem;

namespace Systems.Tests.UI;

/// <summary>A headless host with the default UI root, a catalogue that counts template loads, and a few templates.</summary>
internal sealed class UITestBed : IDisposable
{
    public UITestBed(int cacheSize = 5, int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost(width, height);
        Catalogue = new CountingCatalogue(Host.Assets);
        Host.Assets.RegisterTemplate(UIRootTemplate.Key, UIRootTemplate.Build);
        Host.Assets.RegisterTemplate(ScreenA.TemplateKey, () => BuildScreen<ScreenA>(ScreenA.TemplateKey));
        Host.Assets.RegisterTemplate(ScreenB.TemplateKey, () => BuildScreen<ScreenB>(ScreenB.TemplateKey));
        Host.Assets.RegisterTemplate(ScreenC.TemplateKey, () => BuildScreen<ScreenC>(ScreenC.TemplateKey));
        Host.Assets.RegisterTemplate(AskDialog.TemplateKey, () => BuildDialog(AskDialog.TemplateKey));
        // The key resolves, but the object carries no WrongComponentScreen. Its name differs from
        // the key, so a test can tell which of them an error message uses.
        Host.Assets.RegisterTemplate(WrongComponentScreen.TemplateKey, () => new GameObject("Plain Object"));
        // The root is made through the host's own assets and not the counting wrapper, so it
        // leaves no entry in Loads.
        Root = Host.Assets.Instantiate(UIRootTemplate.Key).GetComponent<UIRoot>()!;
        UI = new global::Systems.UISystem.UISystem(cacheSize, Root, Catalogue);
    }

    public HeadlessHost Host { get; }

    public CountingCatalogue Catalogue { get; }

    public UIRoot Root { get; }

    public global::Systems.UISystem.UISystem UI { get; }

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Serves as a template factory, also for tests that set up their own host. The buttons are
    /// built before AskDialog is added, because its configure callback assigns them.
    /// </summary>
    public static GameObject BuildDialog(string name)
    {
        var root = new GameObject(name);
        root.RectTransform.SizeDelta = new Vector2(800, 600);
        root.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.97f, 0.95f, 0.9f);
            i.CornerRadius = 40;
        });
        var title = new GameObject("Title", root);
        title.RectTransform.SizeDelta = new Vector2(700, 120);
        title.RectTransform.AnchoredPosition = new Vector2(0, 160);
        title.AddComponent<Text>(t =>
        {
            t.Value = "Leave the level?";
            t.FontSize = 56;
        });
        // Positions are offsets from the panel's centre. At 320 wide the buttons cover x -350 to
        // -30 and 30 to 350, which leaves 60 between them and 50 to each side of the 800 wide
        // panel.
        var confirm = AddButton(root, "Confirm", "Leave", new Vector2(-190, -170), new Color(0.2f, 0.6f, 0.3f));
        var cancel = AddButton(root, "Cancel", "Stay", new Vector2(190, -170), new Color(0.75f, 0.25f, 0.2f));
        root.AddComponent<AskDialog>(d =>
        {
            d.ConfirmButton = confirm;
            d.CancelButton = cancel;
        });
        return root;
    }

    /// <summary>
    /// Stretches the screen over its parent and adds T itself, so the finished template has the
    /// component that a spawn of T looks for.
    /// </summary>
    private static GameObject BuildScreen<T>(string name)
        where T : UIScreen, new()
    {
        var root = new GameObject(name);
        root.RectTransform.Stretch();
        root.AddComponent<Image>(i => i.Color = new Color(0.55f, 0.75f, 0.9f));
        root.AddComponent<T>();
        return root;
    }

    /// <summary>
    /// The name matters to callers: tests find the button by it, as "Confirm" or "Cancel", while
    /// the label is just the visible text.
    /// </summary>
    private static Button AddButton(GameObject parent, string name, string label, Vector2 position, Color color)
    {
        var obj = new GameObject(name, parent);
        obj.RectTransform.SizeDelta = new Vector2(320, 140);
        obj.RectTransform.AnchoredPosition = position;
        obj.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = 24;
        });
        var text = new GameObject("Label", obj);
        text.RectTransform.Stretch();
        text.AddComponent<Text>(t =>
        {
            t.Value = label;
            t.FontSize = 52;
            t.Color = Color.White;
        });
        return obj.AddComponent<Button>();
    }
}

/// <summary>
/// ScreenA, ScreenB and ScreenC differ in type and key alone, which gives the cache tests three
/// distinct entries.
/// </summary>
public sealed class ScreenA : UIScreen
{
    public const string TemplateKey = "Screen A";
}

public sealed class ScreenB : UIScreen
{
    public const string TemplateKey = "Screen B";
}

public sealed class ScreenC : UIScreen
{
    public const string TemplateKey = "Screen C";
}

/// <summary>
/// Declares no key, so a spawn fails before a template can be looked up.
/// </summary>
public sealed class KeylessScreen : UIScreen;

/// <summary>
/// Has a key that the test bed does not register, so the lookup itself fails.
/// </summary>
public sealed class MissingAssetScreen : UIScreen
{
    public const string TemplateKey = "Nowhere Screen";
}

public sealed class WrongComponentScreen : UIScreen
{
    public const string TemplateKey = "Plain Screen";
}

public sealed class AskDialog : UIDialog
{
    public const string TemplateKey = "Ask Dialog";
}

/// <summary>Passes everything to the host's catalogue and counts the template loads.</summary>
internal sealed class CountingCatalogue(IAssetCatalogue inner) : IAssetCatalogue
{
    /// <summary>
    /// Holds the requested keys in call order, repeats included, so a test can compare the whole
    /// sequence and not just a total.
    /// </summary>
    public List<string> Loads { get; } = new();

    public bool Contains(string key) => inner.Contains(key);

    public AssetHandle<T> Load<T>(string key)
        where T : class
    {
        // Recorded before the call is passed on, so a load that then throws is listed as well.
        Loads.Add(key);
        return inner.Load<T>(key);
    }

    /// <summary>
    /// Asynchronous loads and the Instantiate calls are passed on without an entry in Loads; what
    /// is counted is Load.
    /// </summary>
    public Task<AssetHandle<T>> LoadAsync<T>(string key, CancellationToken cancellationToken = default)
        where T : class => inner.LoadAsync<T>(key, cancellationToken);

    public GameObject Instantiate(string templateKey, GameObject? parent = null) => inner.Instantiate(templateKey, parent);

    public GameObject Instantiate(GameObject template, GameObject? parent = null) => inner.Instantiate(template, parent);

    public T Instantiate<T>(T templateComponent, GameObject? parent = null)
        where T : Component => inner.Instantiate(templateComponent, parent);
}
