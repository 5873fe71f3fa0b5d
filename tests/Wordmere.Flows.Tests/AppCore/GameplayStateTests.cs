/*
 * Drives GameplayState through OnEnter and OnExit inside a LevelFlow and inspects the scene
 * between the two. The state gets its board and HUD through mediator requests, so a test changes
 * how a piece arrives by registering another handler for its request type. Settings, user data and
 * the attempt have to be prepared before OnEnter, which reads them while it builds and binds the
 * screen. Attempt makes the level context, and Root finds the live screen in the scene.
 */
using Autofac;
using Engine.Assets;
using Engine.Tasks;
using Systems.Mediator;
using TestSupport.Gameplay;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.AppCore.States;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Gameplay.Keyboard.Templates;
using Wordmere.Runtime.Gameplay.Templates;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.Mediator.Handlers;
using Wordmere.Runtime.Mediator.Requests;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Segmentation.RemoteSettings;
using Wordmere.Runtime.Tutorial;
using Wordmere.Runtime.Utilities;
using KeyboardView = Wordmere.Runtime.Gameplay.Keyboard.Keyboard;

namespace Wordmere.Flows.Tests.AppCore;

/// <summary>The level screen the gameplay state puts together, binds and takes down.</summary>
public sealed class GameplayStateTests
{
    [Fact]
    public void The_board_arriving_last_still_ends_under_the_hud_and_the_keyboard_with_the_spacer_off_once_ads_are_removed()
    {
        using var level = new LevelFlow(overrides: builder =>
        {
            // Two frames for the board against one for the HUD: requested together, they arrive in
            // the reverse of the order they must have on the canvas.
            builder.RegisterType<SlowBoard>().As<IRequestHandler<CreateBoardRequest, Board>>();
            builder.RegisterType<SlowHud>().As<IRequestHandler<CreateGameplayUiRequest, GameplayUI>>();
        });
        level.Resolve<UserData>().SetAdsRemoved(true);
        var state = level.Resolve<GameplayState>();

        // Not run to its end yet: the delayed handlers keep the task pending, so the next check
        // sees input while the screen is still being built.
        var entering = state.OnEnter(Attempt(level, lives: 3), CancellationToken.None);
        Assert.False(level.InputEnabled);
        level.Run(entering);

        var root = Root(level);
        // Only the last three children count, as the canvas may hold others before them. Their
        // order is what puts the board beneath the HUD and the keyboard.
        var pieces = root.Canvas.GameObject.Children.TakeLast(3).ToList();
        Assert.NotNull(pieces[0].GetComponent<Board>());
        Assert.NotNull(pieces[1].GetComponent<GameplayUI>());
        Assert.NotNull(pieces[2].GetComponent<KeyboardView>());
        Assert.False(pieces[2].Find(KeyboardTemplate.BannerSpacerName)!.ActiveSelf);
        Assert.True(level.InputEnabled);
        level.Run(state.OnExit(CancellationToken.None));
        // The root was fetched before the exit because Root passes over destroyed objects and
        // would find none now.
        Assert.True(root.GameObject.IsDestroyed);
    }

    [Fact]
    public void Notes_switched_off_remotely_hide_the_notes_button_and_the_boards_notes_and_ads_on_keep_the_spacer()
    {
        using var level = new LevelFlow();
        // Populate writes into the settings object the container already holds, so the change
        // reaches whoever shares it; it has to come before the state is entered.
        GameJson.Populate("""{"notes_enabled":false}""", level.Resolve<NotesSettings>());
        var attempt = Attempt(level, lives: 3);
        // With a note stored in the attempt, the empty note on the board below shows that it was
        // held back and not merely absent.
        attempt.StoreCellNote(0, "memo");
        var state = level.Resolve<GameplayState>();

        level.Run(state.OnEnter(attempt, CancellationToken.None));

        var root = Root(level).GameObject;
        Assert.False(root.GetComponentsInChildren<GameplayUI>()[0].NotesButton.GameObject.ActiveSelf);
        Assert.Equal("", root.GetComponentsInChildren<Board>()[0].GetCellAt(0).Note);
        Assert.True(root.GetComponentsInChildren<KeyboardView>()[0].GameObject.Find(KeyboardTemplate.BannerSpacerName)!.ActiveSelf);
        level.Run(state.OnExit(CancellationToken.None));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_resting_button_row_keeps_clear_of_the_banner_room_only_while_ads_can_be_shown(bool adsRemoved)
    {
        using var level = new LevelFlow();
        level.Resolve<UserData>().SetAdsRemoved(adsRemoved);
        var state = level.Resolve<GameplayState>();

        level.Run(state.OnEnter(Attempt(level, lives: 3), CancellationToken.None));
        // Lets the button row come to rest, since its position is compared only at the end of its
        // movement.
        level.Flow.Step(2);

        var row = Root(level).GameObject.GetComponentsInChildren<GameplayUI>()[0].ButtonsContainer.RectTransform;
        // With ads removed the row rests at RowRestY itself; otherwise it sits higher by the full
        // BannerHeight. Half a unit of difference is tolerated.
        var expected = GameplayUiLooks.RowRestY + (adsRemoved ? 0f : KeyboardLooks.BannerHeight);
        Assert.Equal(expected, row.AnchoredPosition.Y, 0.5f);
        level.Run(state.OnExit(CancellationToken.None));
    }

    [Fact]
    public void An_attempt_without_lives_asks_for_the_fail_flow_while_it_binds()
    {
        var fails = new List<FailLevelCommand>();
        // The recorder takes the place of the real fail flow, so the command is only noted.
        // ExternallyOwned keeps the container from disposing an instance it did not create.
        using var level = new LevelFlow(overrides: builder =>
            builder.RegisterInstance(new FailRecorder(fails)).As<IRequestHandler<FailLevelCommand>>().ExternallyOwned());
        var attempt = Attempt(level, lives: 0);

        level.Run(level.Resolve<GameplayState>().OnEnter(attempt, CancellationToken.None));

        // Compared by value and as a whole list: exactly one command, carrying this very attempt,
        // and sent by the time OnEnter has finished.
        Assert.Equal([new FailLevelCommand(attempt)], fails);
    }

    [Fact]
    public void A_board_that_cannot_be_built_leaves_no_piece_gives_input_back_and_returns_to_the_lobby_and_the_exit_copes()
    {
        using var level = new LevelFlow(overrides: builder =>
            builder.RegisterType<BrokenBoard>().As<IRequestHandler<CreateBoardRequest, Board>>());
        var state = level.Resolve<GameplayState>();

        level.Run(state.OnEnter(Attempt(level, lives: 3), CancellationToken.None));
        level.Flow.Step();

        // Single also rules out a second request for a state change.
        Assert.Equal("Lobby", level.Requests.All.Single().State);
        Assert.True(level.InputEnabled);
        // No root at all may remain, not even one holding only the HUD or the keyboard.
        Assert.DoesNotContain(level.Flow.Host.Scene.Roots, r => r.GetComponent<GameplayRoot>() is not null);
        // The exit runs although no screen was built, so it must not count on a root being there.
        level.Run(state.OnExit(CancellationToken.None));
    }

    /// <summary>
    /// The number 1 serves twice, as the context's level number and as the key for the level info;
    /// the two have to change together.
    /// </summary>
    private static LevelContext Attempt(LevelFlow level, int lives) =>
        new(1, LevelType.Standard, lives, level.Resolve<LevelInfoProvider>().GetLevelInfoAt(1), LocaleCode.En, TutorialType.Undefined);

    /// <summary>
    /// Roots without the component give null and are skipped, as are destroyed ones. Single throws
    /// unless exactly one live screen is left, so call this between entering and leaving.
    /// </summary>
    private static GameplayRoot Root(LevelFlow level) =>
        level.Flow.Host.Scene.Roots.Select(r => r.GetComponent<GameplayRoot>()).Single(r => r is not null && !r.GameObject.IsDestroyed)!;

    /// <summary>The real board, two frames late: the last of the three to arrive.</summary>
    private sealed class SlowBoard(MarkCluesSettings markClues, NotesSettings notes, IAssetCatalogue catalogue, IFrameWaits frames)
        : IRequestHandler<CreateBoardRequest, Board>
    {
        public async Task<Board> HandleAsync(CreateBoardRequest request, CancellationToken cancellationToken)
        {
            await frames.DelayFrames(2, cancellationToken);
            using var real = new CreateBoardRequestHandler(markClues, notes, catalogue);
            // Awaited here rather than handed back as a task: the using would otherwise dispose
            // the real handler before its work is done.
            return await real.HandleAsync(request, cancellationToken);
        }

        public void Dispose()
        {
        }
    }

    /// <summary>The real HUD, one frame late.</summary>
    private sealed class SlowHud(IMediator mediator, ShopSettings shop, NotesSettings notes, IAssetCatalogue catalogue, IFrameWaits frames)
        : IRequestHandler<CreateGameplayUiRequest, GameplayUI>
    {
        public async Task<GameplayUI> HandleAsync(CreateGameplayUiRequest request, CancellationToken cancellationToken)
        {
            // One frame is enough to come after an undelayed piece and still before the board's
            // two.
            await frames.DelayFrames(1, cancellationToken);
            using var real = new CreateGameplayUiRequestHandler(mediator, shop, notes, catalogue);
            return await real.HandleAsync(request, cancellationToken);
        }

        public void Dispose()
        {
        }
    }

    /// <summary>
    /// Stands for a level whose board cannot be made, while the other pieces are still built
    /// normally.
    /// </summary>
    private sealed class BrokenBoard : IRequestHandler<CreateBoardRequest, Board>
    {
        /// <summary>
        /// The error travels in the returned task, so it surfaces where the caller awaits the board
        /// and not at the call itself.
        /// </summary>
        public Task<Board> HandleAsync(CreateBoardRequest request, CancellationToken cancellationToken) =>
            Task.FromException<Board>(new InvalidDataException("The level's grid is broken."));

        public void Dispose()
        {
        }
    }

    /// <summary>
    /// Completes at once and keeps the commands in the test's own list, which stays readable
    /// whatever the container does.
    /// </summary>
    private sealed class FailRecorder(List<FailLevelCommand> fails) : IRequestHandler<FailLevelCommand>
    {
        public Task HandleAsync(FailLevelCommand request, CancellationToken cancellationToken)
        {
            fails.Add(request);
            return Task.CompletedTask;
        }

        public void Dispose()
        {
        }
    }
}
