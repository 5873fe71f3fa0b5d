/*
 * Builds a complete hint prompter setup for the tests: a board, a HUD, a UI system and the
 * prompter, joined by events. The constructor registers the templates, instantiates the UI from
 * them, then links the prompter and board in both directions: hint requests flow to the board and
 * HUD, cell selection flows back. Tests call Activate on the prompter, move time with Wait, press
 * dialog buttons with Answer, and read Hints, Dialogs and Log for the outcome. One host is shared
 * by the board, the helper and the UI, so a single clock step moves them together.
 */
using Engine.Application;
using Engine.Localization;
using Engine.Localization.Internal;
using TestSupport;
using Systems.UISystem;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.Gameplay.Templates;
using Wordmere.Runtime.PseudoHelper.Dialogs;
using Wordmere.Runtime.PseudoHelper.Factories;
using Wordmere.Runtime.PseudoHelper.Utilities;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Wordmere.Runtime.Utilities;
using Wordmere.Runtime.Utilities.Timers;
using Wordmere.Tests.Gameplay;
using Wordmere.Tests.Support;
using Prompter = Wordmere.Runtime.PseudoHelper.PseudoHelper;

namespace Wordmere.Tests.PseudoHelper;

/// <summary>
/// A hint prompter over a real board, the HUD and the UI system with the help dialog, wired as the level controller
/// wires them, on the headless host with the game's string tables. Not activated until the test says so.
/// </summary>
internal sealed class PromptBed : IDisposable
{
    /// <summary>
    /// With both offers declined this gives a dialog after 30 s, another 60 s later and an unasked
    /// hint 90 s after that, so 180 s of counted time in total.
    /// </summary>
    public const string Series = """{"enabled":true,"helper_mode":0,"popup_intervals":[30,60],"force_help_after_seconds":90}""";

    private readonly TempDataFolder _folder = new();

    public PromptBed(string settings = Series, int width = 3, int height = 3, string language = "en")
    {
        Board = new BoardBed(width, height);
        Helper = new HelperBed(Host);
        Directory.CreateDirectory(_folder.Path);
        Localization = new LocalizationService(new LocalizationSettings(), new ApplicationInfo(_folder.Path) { SystemLanguageCode = language });
        // The registrations come before the Instantiate calls below, which look the templates up
        // by key.
        Host.Assets.RegisterFile(Runtime.PseudoHelper.Utilities.HelpTextKeyProvider.AssetKey, HelpTextKeyProvider.ContentPath, HelpTextKeyProvider.Parse);
        new GameplayUiTemplates(Localization).RegisterTemplates(Host.Assets);
        new NeedHelpDialogTemplate(Localization).RegisterTemplates(Host.Assets);
        Host.Assets.RegisterTemplate(UIRootTemplate.Key, UIRootTemplate.Build);
        UI = new Systems.UISystem.UISystem(5, Host.Assets.Instantiate(UIRootTemplate.Key).GetComponent<UIRoot>()!, Host.Assets);
        Hud = Host.Assets.Instantiate(GameplayUiTemplate.Key, Board.Board.GameObject.Parent).GetComponent<GameplayUI>()!;

        Settings = GameJson.Deserialize<PseudoHelperSettings>(settings)!;
        Prompter = new Prompter(
            UI,
            new PseudoHelperIntervalProvider(Settings),
            new HelpRequestProviderFactory(Settings, new RecordingLogger<HelpRequestProviderFactory>()),
            Helper.MakeDispatcher(),
            new CountdownGameTimerFactory(Helper.Ticks),
            Log);
        // Handlers run in the order they were added, so a request is in Hints before the board and
        // HUD act on it.
        Prompter.HelpRequested += request => Hints.Add(request);
        Prompter.HelpRequested += Board.Board.HandleHelpRequest;
        Prompter.HelpRequested += Hud.HandleHelpRequest;
        Board.Board.CellSelected += Prompter.OnCellSelected;
        Board.Board.CellSelectionCleared += Prompter.Resume;
        Prompter.SetBoardInfo(Board.Board);
        Prompter.SetLevelContext(Board.Context);
        // DialogSpawned is a static event, so this bed also hears dialogs spawned by another UI
        // system; Dispose must detach the handler.
        UIDialog.DialogSpawned += OnSpawned;
        Host.Step();
    }

    public BoardBed Board { get; }

    public Engine.Hosting.HeadlessHost Host => Board.Host;

    public HelperBed Helper { get; }

    public ILocalizationService Localization { get; }

    public Systems.UISystem.UISystem UI { get; }

    public GameplayUI Hud { get; }

    public PseudoHelperSettings Settings { get; }

    public Prompter Prompter { get; }

    public RecordingLogger<Prompter> Log { get; } = new();

    public List<Runtime.PseudoHelper.HelpRequest> Hints { get; } = [];

    /// <summary>Every help dialog that came up, in order.</summary>
    public List<NeedHelpDialog> Dialogs { get; } = [];

    /// <summary>The help dialog now up, if any.</summary>
    public NeedHelpDialog? OpenDialog => Dialogs.LastOrDefault(dialog => !dialog.GameObject.IsDestroyed);

    /// <summary>Game time in frames of a tenth of a second.</summary>
    public void Wait(double seconds) => Host.Advance(seconds, 0.1);

    /// <summary>
    /// Throws when no dialog is up. The second that follows the click lets the dialog close, and it
    /// counts towards the next interval: a later Wait(58.5) brings the time since the answer to
    /// 59.5 s.
    /// </summary>
    public void Answer(bool confirm)
    {
        var dialog = OpenDialog ?? throw new InvalidOperationException("No help dialog is up.");
        Assert.True(Host.Click((confirm ? dialog.ConfirmButton : dialog.CancelButton)!.GameObject));
        Wait(1);
    }

    /// <summary>
    /// Marks the cell solved before telling the prompter, so a dialog opened later counts one
    /// unsolved cell fewer.
    /// </summary>
    public void SolveByPlayer(int index)
    {
        var cell = Board[index];
        cell.AsSolved(true);
        Prompter.OnCellSolved(cell, SolutionSource.Player);
    }

    /// <summary>
    /// The static handler goes first, then the prompter, ahead of the helper and board it was built
    /// on.
    /// </summary>
    public void Dispose()
    {
        UIDialog.DialogSpawned -= OnSpawned;
        Prompter.Dispose();
        Helper.Dispose();
        Board.Dispose();
        _folder.Dispose();
    }

    private void OnSpawned(UIDialog dialog)
    {
        if (dialog is NeedHelpDialog help)
        {
            Dialogs.Add(help);
        }
    }
}
