using Engine.Tasks;
using Systems.InputHandler;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Main.Abstractions;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.Mediator.Requests;
using Systems.Mediator;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Screens;
using Wordmere.Runtime.Tutorial;
using KeyboardView = Wordmere.Runtime.Gameplay.Keyboard.Keyboard;

namespace Wordmere.Flows.Tests.Gameplay;

/// <summary>Levels played in the whole game from its start, through the level screen the gameplay state makes.</summary>
public sealed class PlayFromStartupTests
{
    [Fact]
    public void A_level_entered_after_start_up_is_won_on_the_keys_and_a_second_one_is_lost_and_restarted_under_the_fade()
    {
        using var flow = new GameFlow(beforeStart: host =>
        {
            var saved = new UserData(host.Application);
            saved.SetDefaults();
            saved.TrySetTutorialComplete(TutorialType.CoreGameplay);
            saved.Save();
        });
        var notifier = flow.Resolve<IChangeRootStateNotifier>();

        // Start-up talks to the backend off the main thread and fades the splash on the game clock.
        var started = System.Diagnostics.Stopwatch.StartNew();
        while (flow.TryFind(Splashscreen.TemplateKey) is not null)
        {
            Assert.True(started.Elapsed.TotalSeconds < GameFlow.DefaultRealSeconds, "Start-up did not end in time.");
            flow.Step();
            Thread.Sleep(1);
        }

        Assert.Null(flow.TryFind("Error Panel"));

        // The lobby shows nothing yet: the level starts as its continue button would start it.
        var won = Play(flow, levelIndex: 1, previous: null);
        var screen = Screen(flow);
        double? resultAt = null;
        notifier.LevelResultStateRequested += _ => resultAt = flow.Host.Clock.Time;
        var lastAnswer = 0.0;
        for (var index = 0; index < CellCount(screen.Board); index++)
        {
            var cell = screen.Board.GetCellAt(index);
            if (cell.IsSolved)
            {
                continue;
            }

            lastAnswer = Answer(flow, screen, cell, cell.CorrectAnswer);
        }

        flow.RunUntil(() => resultAt is not null);
        // A second at least after the winning answer (a flawless win's popup may come first).
        Assert.InRange(resultAt!.Value - lastAnswer, 1.0 - 1e-6, 5.0);
        Assert.Equal((1, 1), (flow.Resolve<UserData>().LevelIndex, flow.Resolve<UserData>().FinishedLevelsCount));

        // The result state is entered once the level screen has gone; it has no screen of its own yet.
        flow.RunUntil(() => screen.Root.GameObject.IsDestroyed);
        flow.Step(2);
        var lost = Play(flow, levelIndex: 2, previous: screen.Root);
        screen = Screen(flow);
        var open = Enumerable.Range(0, CellCount(screen.Board)).Where(i => !screen.Board.GetCellAt(i).IsSolved).ToList();
        for (var wrong = 0; lost.Lives > 0; wrong++)
        {
            Answer(flow, screen, screen.Board.GetCellAt(open[wrong]), "qqq");
        }

        // The try-again dialog comes a second after the last life went.
        flow.RunUntil(() => flow.TryFind(TryAgainDialog.TemplateKey) is not null);
        var dialog = flow.Find(TryAgainDialog.TemplateKey);
        flow.Host.Advance(0.3);
        Tap(flow, dialog.GetComponentsInChildren<Engine.UI.Button>().Single(b => b.GameObject.Name == "Restart Button").GameObject);
        WaitForScreen(flow, screen.Root);
        var restarted = Screen(flow);
        Assert.Null(flow.TryFind(TryAgainDialog.TemplateKey));
        Assert.True(screen.Root.GameObject.IsDestroyed);
        Assert.Equal(won.Lives.ToString(System.Globalization.CultureInfo.InvariantCulture), restarted.Hud.LivesPresenter.Text!.Value);

        // The restart's overlay has faded out again: the new board takes taps.
        flow.Host.Advance(0.5);
        var unsolved = Enumerable.Range(0, CellCount(restarted.Board)).First(i => !restarted.Board.GetCellAt(i).IsSolved);
        Assert.True(flow.Host.Click(restarted.Board.GetCellAt(unsolved).GameObject));
    }

    private static LevelContext Play(GameFlow flow, int levelIndex, GameplayRoot? previous)
    {
        var mediator = flow.Resolve<IMediator>();
        var context = flow.Resolve<LevelContextFactory>().Create(levelIndex, LevelType.Standard, flow.Resolve<LevelInfoProvider>().GetLevelInfoAt(levelIndex), TutorialType.Undefined);
        mediator.SendAsync(new PlayGameCommand(context)).Forget();
        WaitForScreen(flow, previous);
        return context;
    }

    /// <summary>Until one level screen stands, not <paramref name="previous"/>, and input is back after its assembly.</summary>
    private static void WaitForScreen(GameFlow flow, GameplayRoot? previous)
    {
        try
        {
            flow.RunUntil(() =>
            {
                var live = Roots(flow).Where(r => !r.GameObject.IsDestroyed).ToList();
                return live.Count == 1 && live[0] != previous && flow.Resolve<IInputHandler>().Enabled;
            });
        }
        catch (TimeoutException)
        {
            Assert.Fail(string.Join("\n", File.ReadLines(flow.DataFile("Current.log")).Where(l => l.Contains("ERR") || l.Contains("State")).TakeLast(8)) + $" roots {Roots(flow).Count(r => !r.GameObject.IsDestroyed)} input {flow.Resolve<IInputHandler>().Enabled}");
        }

        // The new objects start (and wire their buttons) in the frames after they are made.
        flow.Step(2);
    }

    private static int CellCount(Board board) => board.Size.X * board.Size.Y;

    /// <summary>Selects the cell, taps the answer on the keys and confirms; gives the game time of the confirmation.</summary>
    private static double Answer(GameFlow flow, LevelScreenParts screen, Runtime.Gameplay.CellLogic.Cell cell, string answer)
    {
        Tap(flow, cell.GameObject);
        flow.Host.Advance(0.6);
        foreach (var symbol in answer.ToLowerInvariant())
        {
            var key = screen.Keyboard.GetCharButton(symbol) ?? throw new InvalidOperationException($"The keyboard has no key '{symbol}'.");
            Tap(flow, key.GameObject);
            flow.Step();
        }

        Tap(flow, screen.Keyboard.ReturnButton.GameObject);
        var confirmed = flow.Host.Clock.Time;
        flow.Host.Advance(0.6);
        return confirmed;
    }

    private static void Tap(GameFlow flow, Engine.Scene.GameObject element)
    {
        var rect = element.RectTransform.WorldRect;
        var hit = flow.Host.EventSystem.Raycast(new System.Numerics.Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2)), out _);
        Assert.True(flow.Host.Click(element), $"The tap on {element.Name} landed on {hit?.Name} in {hit?.Parent?.Name}.");
    }

    private static List<GameplayRoot> Roots(GameFlow flow) =>
        [.. flow.Host.Scene.Roots.Select(r => r.GetComponent<GameplayRoot>()).OfType<GameplayRoot>()];

    private static LevelScreenParts Screen(GameFlow flow)
    {
        var root = Roots(flow).Last(r => !r.GameObject.IsDestroyed);
        return new LevelScreenParts(
            root,
            root.GameObject.GetComponentsInChildren<GameplayUI>()[0],
            root.GameObject.GetComponentsInChildren<Board>()[0],
            root.GameObject.GetComponentsInChildren<KeyboardView>()[0]);
    }

    private sealed record LevelScreenParts(GameplayRoot Root, GameplayUI Hud, Board Board, KeyboardView Keyboard);
}
