/*
 * Both entry points bring the game to the same mid-play screen and differ only in what they
 * measure there. Each creates a temporary data folder, starts the game on its own kind of host,
 * and passes OpenMidPlay a step callback that advances that host by one frame. The headless run
 * then samples Frame, while the window run hands its host to BareLoopComparison. Order matters in
 * the setup: language and consent are set before the game starts, and the remote configuration is
 * in place before the levels are resolved.
 */
using System.Globalization;
using Autofac;
using Corvane.Service.Remote.Segmentation.Api;
using Engine.Application;
using Engine.Bench.Comparison;
using Engine.Bench.Measuring;
using Engine.Hosting;
using Engine.Input;
using Engine.RaylibBackend;
using Engine.Scene;
using Engine.UI;
using TestSupport.Gameplay;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.Main;
using Wordmere.Runtime.Segmentation;
using Wordmere.Runtime.Tutorial;

namespace Wordmere.Bench;

/// <summary>
/// The level screen of the shipped 7 x 7 level (49 cells, the HUD and the English keyboard) on the game's whole
/// composition, mid-play: a few cells solved, one selected with letters typed, the keyboard up. Headless it reports
/// the update and layout time and the managed bytes per frame on all threads; in a window it compares the draw time
/// with a bare raylib loop making the same calls, the two alternated frame by frame.
/// </summary>
internal static class LevelScreenBench
{
    private const int WarmupFrames = 600;
    /// <summary>
    /// Selects the level by its cell count. The cell indices used in OpenMidPlay assume the same
    /// seven columns.
    /// </summary>
    private const int Cells = 49;

    /// <summary>
    /// Only prints figures: there is no limit to fail, so the result is 0 unless something throws.
    /// </summary>
    public static int RunHeadless(int frames)
    {
        var data = Directory.CreateTempSubdirectory("wordmere-bench-");
        try
        {
            // Game and host are disposed, in that order, on leaving the try block, so both are
            // gone before the finally block deletes their folder.
            using var host = new HeadlessHost(dataPath: data.FullName);
            using var game = Start(host);
            var screen = OpenMidPlay(game, host, step: () => host.Step());
            var walker = new UITreeWalker();
            // One walker and one list serve all frames, so the benchmark's own buffers don't add
            // to the bytes counted per frame.
            var items = new List<UIElementItem>(1024);
            for (var i = 0; i < WarmupFrames; i++)
            {
                Frame(host, walker, items);
            }

            var samples = FrameSamples.Measure(frames, _ => Frame(host, walker, items));
            Console.WriteLine(Invariant($"level screen: {screen.Board.Cells.Count} cells, drawn per frame: {items.Count}, frames: {frames}"));
            Console.WriteLine(Invariant($"update+layout+walk: median {samples.Median:0.000} ms, p95 {samples.P95:0.000} ms"));
            Console.WriteLine(Invariant($"managed allocation, all threads: {samples.MeanBytes:0.0} bytes per frame on average, {samples.WorstBytes} bytes in the worst frame"));
            return 0;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    public static int RunWindow(int frames)
    {
        // Checked before anything is created, so this exit leaves no folder behind.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("No display: run the window benchmark under xvfb-run -a -s \"-screen 0 1280x1024x24\".");
            return 1;
        }

        var data = Directory.CreateTempSubdirectory("wordmere-bench-");
        try
        {
            // A target of 0 leaves raylib's frame rate uncapped, so no frame waits for a set pace.
            using var host = new RaylibWindowHost(new RaylibWindowOptions { Title = "Wordmere level screen benchmark", TargetFps = 0 }, new ApplicationInfo(data.FullName));
            host.Open();
            using var game = Start(host);
            var screen = OpenMidPlay(game, host, step: () => host.RunFrame());
            BareLoopComparison.Run(host, frames).Print(Console.Out, Count(screen.Root.GameObject));
            return 0;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static WordmereGame Start(IGameHost host)
    {
        host.Application.SystemLanguageCode = "en";
        ConsentAnswered.On(host);
        return WordmereGame.Start(host, overrides: [new RecordingHandlersInstaller(new SentMessages()), new RecordingAnalyticsInstaller()]);
    }

    private static LevelScreen OpenMidPlay(WordmereGame game, IGameHost host, Action step)
    {
        var remote = game.Resolve<IRemoteSegmentationConfigsService<RemoteData<RemoteConfigs>>>();
        if (remote.GetConfig() is null)
        {
            var defaults = new RemoteData<RemoteConfigs>(new Data<RemoteConfigs>(DefaultRemoteConfigs.LoadFromContent().RemoteConfigs));
            var loading = game.Resolve<IRemoteSegmentationInitialization<RemoteData<RemoteConfigs>>>().Initialize(defaults);
            // Frames keep running while the task is pending, so work that needs the game loop can
            // finish; blocking here would stop those frames.
            while (!loading.IsCompleted)
            {
                step();
            }

            // The task is already complete, so this doesn't wait; it rethrows a failed
            // initialization.
            loading.GetAwaiter().GetResult();
        }

        var levels = game.Resolve<LevelInfoProvider>();
        // Throws if no level has exactly 49 cells.
        var index = Enumerable.Range(0, levels.LevelCount).First(i => levels.GetLevelInfoAt(i).CellInfos.Count == Cells);
        var context = new LevelContext(index, LevelType.Standard, 3, levels.GetLevelInfoAt(index), LocaleCode.En, TutorialType.Undefined);
        // Counted row by row, these are the first three cells of the top two rows. They go into
        // the context before the screen opens on it.
        foreach (var solved in new[] { 0, 1, 2, 7, 8, 9 })
        {
            context.AddSolvedCellIndex(solved);
        }

        var screen = LevelScreen.Open(game.Container, context);
        step();
        // The middle of the grid: 24 = 3 * 7 + 3, outside the solved cells.
        var selected = screen.Board.GetCellAt(24);
        var centre = selected.RectTransform.WorldCenter;
        // Press and release at one point, queued before a single step, make a tap that selects the
        // cell.
        host.EventSystem.Queue.Enqueue(InputEvent.Down(centre));
        host.EventSystem.Queue.Enqueue(InputEvent.Up(centre));
        step();
        // Two letters leave a longer answer unfinished; an answer shorter than two would throw
        // here.
        foreach (var symbol in selected.CorrectAnswer[..2].ToLowerInvariant())
        {
            screen.Keyboard.EmulateCharButtonPressed(symbol);
        }

        // Let the keyboard's slide, the scroll and the cell's cross-fade finish: what is measured is the steady screen.
        for (var i = 0; i < 120; i++)
        {
            step();
        }

        return screen;
    }

    private static void Frame(HeadlessHost host, UITreeWalker walker, List<UIElementItem> items)
    {
        host.Step();

        // What a drawer reads per element: the walk and the (cached) text layouts.
        walker.Collect(host.Scene, items, UIWalkMode.Draw);
        foreach (var item in items)
        {
            if (item.Graphic is Text text)
            {
                text.GetLayout();
            }

            // Done for each element as a drawer would after drawing, so a change doesn't stay
            // marked dirty in later frames.
            item.Graphic.ClearDirty();
        }
    }

    /// <summary>
    /// Counts the root too: a root with two childless children gives 3.
    /// </summary>
    private static int Count(GameObject root) => 1 + root.Children.Sum(Count);

    /// <summary>
    /// Taking a FormattableString delays formatting until the culture is given, so 0.5 under 0.000
    /// prints as 0.500 on a machine with decimal commas too.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
