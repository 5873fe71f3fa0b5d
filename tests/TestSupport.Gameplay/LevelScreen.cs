using Autofac;
using Engine.Assets;
using Systems.Mediator;
using Wordmere.Runtime.Boosters;
using Wordmere.Runtime.Configs;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Mediator.Requests;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Screens;
using Wordmere.Runtime.Segmentation.RemoteSettings;

namespace TestSupport.Gameplay;

/// <summary>
/// One level screen put together the way the level flow does it: the root; the HUD filled through its setters in
/// their order, with the booster count asked of its handler; the board with its two feature switches, built for the
/// attempt; the keyboard of the level's language drawn on top, its banner spacer on while ads are not removed; then
/// the manager, bound, and the root shown.
/// </summary>
public sealed class LevelScreen
{
    private LevelScreen(GameplayRoot root, GameplayUI hud, Board board, Wordmere.Runtime.Gameplay.Keyboard.Keyboard keyboard, GameplayManager manager)
    {
        Root = root;
        Hud = hud;
        Board = board;
        Keyboard = keyboard;
        Manager = manager;
    }

    public GameplayRoot Root { get; }

    public GameplayUI Hud { get; }

    public Board Board { get; }

    public Wordmere.Runtime.Gameplay.Keyboard.Keyboard Keyboard { get; }

    public GameplayManager Manager { get; }

    /// <param name="beforeBind">Sees the manager with its properties set, before it binds (a test's own listeners go first this way).</param>
    public static LevelScreen Open(IComponentContext services, LevelContext levelContext, Action<GameplayManager>? beforeBind = null)
    {
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(levelContext);
        var level = levelContext.LevelInfo ?? throw new ArgumentException("The attempt has no level.", nameof(levelContext));
        var catalogue = services.Resolve<IAssetCatalogue>();
        var references = services.Resolve<GameplayElementAssetReferences>();
        var userData = services.Resolve<UserData>();
        var shop = services.Resolve<ShopSettings>();
        var notes = services.Resolve<NotesSettings>();

        RemoveSplash(services.Resolve<Engine.Scene.Scene>());
        var root = catalogue.Instantiate(references.GameplayRoot).GetComponent<GameplayRoot>()
            ?? throw new InvalidOperationException("The root template has no GameplayRoot.");
        var canvas = root.Canvas.GameObject;

        var hud = catalogue.Instantiate(references.GameplayUi, canvas).GetComponent<GameplayUI>()
            ?? throw new InvalidOperationException("The HUD template has no GameplayUI.");
        // The count handler answers from the player's record at once (granting the starting stock the first time).
        var counting = services.Resolve<IMediator>().SendAsync(new GetBoosterCountRequest(BoosterType.RevealCell));
        var boosters = counting.IsCompleted ? counting.GetAwaiter().GetResult() : throw new InvalidOperationException("The booster count did not answer at once.");
        hud.WithLevelTitle(level.Title)
            .WithLivesCount(levelContext.Lives)
            .WithShopButtonEnabled(shop.FeatureEnabled)
            .WithShopButtonRefreshInterval(shop.ShopButtonRefreshInterval)
            .WithNotesButtonEnabled(notes.FeatureEnabled)
            .WithSolveCellBoosterCount(boosters);

        var board = catalogue.Instantiate(references.Board, canvas).GetComponent<Board>()
            ?? throw new InvalidOperationException("The board template has no Board.");
        board.WithMarkCluesFeatureEnabled(services.Resolve<MarkCluesSettings>().FeatureEnabled)
            .WithNotesFeatureEnabled(notes.FeatureEnabled)
            .Build(levelContext);

        var keyboardKey = references.Keyboards.First(entry => entry.LocaleCode == levelContext.LocaleCode).Keyboard;
        var keyboard = catalogue.Instantiate(keyboardKey, canvas).GetComponent<Wordmere.Runtime.Gameplay.Keyboard.Keyboard>()
            ?? throw new InvalidOperationException("The keyboard template has no Keyboard.");
        keyboard.SetBannerSpacerActive(!userData.AdsRemoved);

        // Board first, keyboard last: the keyboard is drawn over the board and the HUD.
        board.GameObject.SetAsLastSibling();
        hud.GameObject.SetAsLastSibling();
        keyboard.GameObject.SetAsLastSibling();

        var manager = services.Resolve<GameplayManagerFactory>().Create();
        manager.LevelContext = levelContext;
        manager.GameplayUI = hud;
        manager.Board = board;
        manager.Keyboard = keyboard;
        beforeBind?.Invoke(manager);
        manager.Bind();
        root.Show();
        return new LevelScreen(root, hud, board, keyboard, manager);
    }

    /// <summary>
    /// The level screen lies under the screens and dialogs of the UI root; in the game the splash has faded when
    /// start-up ends, here a game still starting up may hold it over the level.
    /// </summary>
    public static void RemoveSplash(Engine.Scene.Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        foreach (var splash in scene.Roots.SelectMany(root => root.GetComponentsInChildren<Splashscreen>(includeInactive: true)).ToList())
        {
            Engine.Scene.GameObject.DestroyImmediate(splash.GameObject);
        }
    }

    /// <summary>Leaves the screen: the manager lets go first, then the root fades out and is destroyed.</summary>
    public Task CloseAsync()
    {
        Manager.Dispose();
        return Root.FadeOutAndDestroy();
    }
}
