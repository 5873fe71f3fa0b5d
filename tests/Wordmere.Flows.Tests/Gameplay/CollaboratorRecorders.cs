/*
 * Puts recorders in place of the level screen's collaborators and gathers their calls in one
 * ordered list. Bind registers them over the game's own services and hands each the same
 * CollaboratorLog, so the order between different collaborators can be read, not just the order
 * within one. Each line names the collaborator, then the call and sometimes its arguments. The
 * tests compare these lines literally and also use them to pick which call throws or is probed, so
 * a change of wording must be made there too.
 */
using Autofac;
using Corvane.Installers;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Ads.GameplayAdBreak;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.Gameplay.AnswerStreak;
using Wordmere.Runtime.Gameplay.CellLogic;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.PseudoHelper;
using Wordmere.Runtime.Redirector;
using Wordmere.Runtime.Utilities.Timers;

namespace Wordmere.Flows.Tests.Gameplay;

/// <summary>
/// One log for the level screen's collaborators: the hint prompter, the streak and the ad break in place of the real
/// ones, the cheat redirector and the stopwatches.
/// </summary>
public sealed class CollaboratorLog : CallLog
{
    /// <summary>
    /// Null until the container first resolves IPseudoHelper, which happens when a level screen is
    /// opened; a later resolve replaces it with the newer recorder.
    /// </summary>
    public RecordingPrompter Prompter { get; private set; } = null!;

    /// <summary>Binds the recorders over the game's own.</summary>
    public void Bind(ContainerBuilder builder)
    {
        // The last registration of a service wins in Autofac, so these must be added after the
        // game's own. ExternallyOwned keeps the container from disposing the recorders, so a
        // Dispose line comes from the code that used them and not from the container closing.
        builder.Register(_ => Prompter = new RecordingPrompter(this)).As<IPseudoHelper>().ExternallyOwned();
        builder.Register(_ => new RecordingStreak(this)).As<IAnswerStreakTracker>().ExternallyOwned();
        builder.Register(_ => new RecordingAdBreak(this)).As<IAdBreakService>().ExternallyOwned();
        builder.RegisterInstance(new RecordingRedirector(this)).As<ICheatRedirector>();
        // Takes the real tick dispatcher from the container, so the recorded stopwatches still run
        // on game time.
        builder.Register(c => new RecordingStopwatchFactory(c.Resolve<ITickDispatcher>(), this)).As<IGameTimerFactory<StopwatchGameTimer>>().SingleInstance();
    }

    public sealed class RecordingPrompter(CollaboratorLog log) : IPseudoHelper
    {
        public event Action<HelpRequest>? HelpRequested;

        /// <summary>
        /// Lets a test play the prompter's part and raise a hint when it chooses. Nothing happens
        /// if no one has subscribed.
        /// </summary>
        public void Hint(HelpRequest request) => HelpRequested?.Invoke(request);

        public void SetBoardInfo(IBoardInfo boardInfo) => log.Write("prompter SetBoardInfo");

        public void SetLevelContext(LevelContext levelContext) => log.Write("prompter SetLevelContext");

        public void Activate() => log.Write("prompter Activate");

        public void Run() => log.Write("prompter Run");

        public void Resume() => log.Write("prompter Resume");

        public void Mute() => log.Write("prompter Mute");

        public void OnCellSelected(Cell cell) => log.Write("prompter OnCellSelected");

        public void OnCellSolved(Cell cell, SolutionSource solutionSource) => log.Write("prompter OnCellSolved");

        public void OnWrongAnswer() => log.Write("prompter OnWrongAnswer");

        public void Dispose() => log.Write("prompter Dispose");
    }

    private sealed class RecordingStreak(CollaboratorLog log) : IAnswerStreakTracker
    {
        /// <summary>
        /// A level of nine cells with two solved and one mistake gives "streak Initialize 9 2 1".
        /// </summary>
        public void Initialize(int totalCellCount, int solvedCellCount, int mistakes) =>
            log.Write($"streak Initialize {totalCellCount} {solvedCellCount} {mistakes}");

        public void RegisterRightAnswer() => log.Write("streak RegisterRightAnswer");

        public void RegisterWrongAnswer() => log.Write("streak RegisterWrongAnswer");

        /// <summary>
        /// Answers at once that no streak was shown, so the winning chain goes on without waiting
        /// for an animation.
        /// </summary>
        public Task<bool> TryShowFlawlessVictoryStreak()
        {
            log.Write("streak TryShowFlawlessVictoryStreak");
            return Task.FromResult(false);
        }

        public void Mute() => log.Write("streak Mute");

        public void Dispose() => log.Write("streak Dispose");
    }

    private sealed class RecordingAdBreak(CollaboratorLog log) : IAdBreakService
    {
        /// <summary>
        /// Calls both getters on the spot, so the line holds the counts at the moment of the start:
        /// nine cells with two solved give "9 7". The getters are not kept.
        /// </summary>
        public void Start(string levelId, LevelType levelType, Func<int> totalCellCountGetter, Func<int> unsolvedCellCountGetter) =>
            log.Write($"ad break Start {levelId} {levelType} {totalCellCountGetter()} {unsolvedCellCountGetter()}");

        public void Mute() => log.Write("ad break Mute");

        /// <summary>
        /// Includes the index and the source, as in "ad break OnCellSolved 8 Player", so a test can
        /// tell a typed answer from a booster's.
        /// </summary>
        public void OnCellSolved(Cell cell, SolutionSource solutionSource) => log.Write($"ad break OnCellSolved {cell.Index} {solutionSource}");

        public void Dispose() => log.Write("ad break Dispose");
    }

    private sealed class RecordingRedirector(CollaboratorLog log) : ICheatRedirector
    {
        /// <summary>
        /// The accessors only note that a handler came or went and do not store it, so the event is
        /// never raised. What the tests check is that each added line is matched by a removed one.
        /// </summary>
        public event Action? ShowUI
        {
            add => log.Write("ShowUI added");
            remove => log.Write("ShowUI removed");
        }

        public event Action? HideUI
        {
            add => log.Write("HideUI added");
            remove => log.Write("HideUI removed");
        }

        public bool IsUIHidden => false;

        public void RequestHideUI()
        {
        }

        public void RequestShowUI()
        {
        }
    }

    /// <summary>Stopwatches that say when they are disposed: they leave the tick dispatcher then.</summary>
    private sealed class RecordingStopwatchFactory(ITickDispatcher dispatcher, CollaboratorLog log) : IGameTimerFactory<StopwatchGameTimer>
    {
        /// <summary>
        /// Each stopwatch is a real one with its own wrapper around the shared dispatcher.
        /// </summary>
        public StopwatchGameTimer Create() => new(new Recording(dispatcher, log));

        private sealed class Recording(ITickDispatcher inner, CollaboratorLog log) : ITickDispatcher
        {
            public float DeltaTime => inner.DeltaTime;

            public void Add(ITickable tickable) => inner.Add(tickable);

            /// <summary>
            /// A stopwatch leaves the dispatcher when it is disposed, so the removal stands for the
            /// disposal. The line is written before the removal is passed on. Adding and the frame
            /// time go straight through, so the timing is unchanged.
            /// </summary>
            public void Remove(ITickable tickable)
            {
                log.Write("stopwatch disposed");
                inner.Remove(tickable);
            }
        }
    }
}
