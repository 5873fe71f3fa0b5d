/*
 * Builds a complete level screen for the HUD and tutorial tests and tears it down again. The
 * constructor starts the host, prepares localization, registers the templates, instantiates the
 * root, adds the cell and then the HUD, and shows the result. Tests then drive it through Host and
 * read Hud, Tutorial and CellClicks.
 */
using System.Numerics;
using Engine.Application;
using Engine.Hosting;
using Engine.Localization;
using Engine.Localization.Internal;
using Engine.Scene;
using Engine.UI;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Gameplay.Templates;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.Gameplay.Hud;

/// <summary>
/// The level screen's root with a stand-in cell button where the board goes and the HUD over it, from their
/// templates, on the headless host with the game's own string tables.
/// </summary>
public sealed class HudBed : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public HudBed(string language = "en", int width = 1080, int height = 1920, int bottomInset = 0)
    {
        Host = new HeadlessHost(width, height);
        Host.Screen.SetSafeAreaInsets(0, 0, 0, bottomInset);
        Directory.CreateDirectory(_folder.Path);
        Localization = new LocalizationService(new LocalizationSettings(), new ApplicationInfo(_folder.Path) { SystemLanguageCode = language });
        // Both registrations must come before the Instantiate calls below, which look the
        // templates up by key.
        new GameplayContent().RegisterTemplates(Host.Assets);
        new GameplayUiTemplates(Localization).RegisterTemplates(Host.Assets);

        RootObject = Host.Assets.Instantiate(GameplayRootTemplate.Key);
        Root = RootObject.GetComponent<GameplayRoot>()!;
        // The cell is parented before the HUD, so the HUD is the later sibling and lies over it.
        var cell = new GameObject("Cell", RootObject);
        cell.RectTransform.SizeDelta = new Vector2(200f, 200f);
        cell.RectTransform.AnchoredPosition = new Vector2(0f, 100f);
        cell.AddComponent<Image>();
        Cell = cell.AddComponent<Button>();
        // Counts the clicks that really reach the cell, which is how tests tell whether an overlay
        // caught a touch.
        Cell.OnClick.AddListener(() => CellClicks++);
        Hud = Host.Assets.Instantiate(GameplayUiTemplate.Key, RootObject).GetComponent<GameplayUI>()!;
        Root.Show();
        // Lets the root's appearance run before a test starts to click or measure.
        Host.Advance(0.5);
    }

    public HeadlessHost Host { get; }

    public ILocalizationService Localization { get; }

    public GameObject RootObject { get; }

    public GameplayRoot Root { get; }

    public GameplayUI Hud { get; }

    public GameplayUiTutorialUtility Tutorial => Hud.TutorialUtility;

    public Button Cell { get; }

    public int CellClicks { get; private set; }

    public void Dispose()
    {
        Host.Dispose();
        _folder.Dispose();
    }
}
