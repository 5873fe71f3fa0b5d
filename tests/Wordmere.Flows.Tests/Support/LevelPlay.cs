using Autofac;
using Engine.Scene;
using Systems.Persistence.Handlers;
using TestSupport;
using TestSupport.Gameplay;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Tutorial;

namespace Wordmere.Flows.Tests.Support;

/// <summary>
/// The whole game with a level screen open on one of the shipped levels: the level flow's and the shop's handlers
/// record what they are sent, analytics are recorded, and the manager's log lines are kept.
/// </summary>
public sealed class LevelPlay : IDisposable
{
    private LevelScreen? _screen;

    public LevelPlay(string language = "en", Action<ContainerBuilder>? overrides = null)
    {
        Logger = new RecordingLogger<GameplayManager>();
        Flow = new GameFlow(
            beforeStart: host => host.Application.SystemLanguageCode = language,
            overrides:
            [
                new RecordingHandlersInstaller(Messages),
                new RecordingAnalyticsInstaller(),
                new GameFlow.Bindings(builder =>
                {
                    builder.RegisterInstance(Logger).As<Microsoft.Extensions.Logging.ILogger<GameplayManager>>();
                    overrides?.Invoke(builder);
                }),
            ]);
        try
        {
            // What start-up sends (the login event, the tutorial it asks for) is not part of the level's story.
            Flow.WaitForStartUp();
            Messages.Clear();
            Analytics.Events.Clear();
        }
        catch
        {
            Flow.Dispose();
            throw;
        }
    }

    public GameFlow Flow { get; }

    public SentMessages Messages { get; } = new();

    public RecordingAnalytics Analytics => Flow.Resolve<RecordingAnalytics>();

    public RecordingLogger<GameplayManager> Logger { get; }

    public LevelScreen Screen => _screen ?? throw new InvalidOperationException("No level screen is open.");

    public LevelContext Context => Screen.Manager.LevelContext;

    /// <summary>An attempt at the level of the selected language at <paramref name="levelIndex"/>, with those cells already solved.</summary>
    public LevelContext Attempt(int levelIndex, int lives = 3, IEnumerable<int>? solved = null, LocaleCode locale = LocaleCode.En)
    {
        var level = Flow.Resolve<LevelInfoProvider>().GetLevelInfoAt(levelIndex);
        var context = new LevelContext(levelIndex, LevelType.Standard, lives, level, locale, TutorialType.Undefined);
        foreach (var index in solved ?? [])
        {
            context.AddSolvedCellIndex(index);
        }

        return context;
    }

    /// <summary>Opens the screen and runs its first frames.</summary>
    public LevelScreen Open(LevelContext context, Action<GameplayManager>? beforeBind = null)
    {
        _screen = LevelScreen.Open(Flow.Game.Container, context, beforeBind);
        Flow.Step(2);
        return _screen;
    }

    public Cell Cell(int index) => Screen.Board.GetCellAt(index);

    public void Tap(GameObject element) => Assert.True(Flow.Host.Click(element), $"The tap on \"{element.Name}\" landed on something else.");

    /// <summary>Taps the cell and lets the keyboard slide in.</summary>
    public void Select(int index)
    {
        Tap(Cell(index).GameObject);
        Flow.Host.Advance(0.6);
    }

    /// <summary>Types on the on-screen keys, one tap per letter (the keys carry lower-case letters).</summary>
    public void TapKeys(string text)
    {
        foreach (var symbol in text)
        {
            var key = Screen.Keyboard.GetCharButton(char.ToLowerInvariant(symbol)) ?? throw new InvalidOperationException($"The keyboard has no key '{symbol}'.");
            Tap(key.GameObject);
            Flow.Step();
        }
    }

    public void TapReturn() => Tap(Screen.Keyboard.ReturnButton.GameObject);

    /// <summary>"level_progress.sav" as the game would read it, or null while there is none.</summary>
    public string? SavedProgress()
    {
        var storage = Flow.Resolve<LevelProgressStorage>();
        return FilePersistenceHandler.TryLoad(Flow.DataFile(LevelProgressStorage.FileName), out var text, storage.UseCompression) ? text : null;
    }

    /// <summary>Lets go of the screen first: a manager left bound would still hear the process-wide finish-level cheat.</summary>
    public void Dispose()
    {
        _screen?.Manager.Dispose();
        Flow.Dispose();
    }

}
