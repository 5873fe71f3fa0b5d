/*
 * Exercises the clean-up that wipes the local preferences and data files, both when it works and
 * when a step fails. Some tests resolve the handler through the installers and work on files in a
 * temporary data folder; others construct CleanupHandler with fake entities that write their names
 * to a shared journal, from which order and skipped steps are read. The handler runs the entities
 * one after another, then starts the post entities and waits for their tasks.
 */
using Autofac;
using com.corvane.common_utils;
using com.corvane.common_utils.data;
using Corvane.Logger.Installers;
using Engine.Application;
using Engine.Preferences;
using Microsoft.Extensions.Logging.Abstractions;
using Wordmere.Runtime.Common.DataCleanup.Abstractions;
using Wordmere.Runtime.Common.DataCleanup.Implementations;
using Wordmere.Runtime.Common.DataCleanup.Installers;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.Common.DataCleanup;

public sealed class CleanupTests : IDisposable
{
    private readonly TempDataFolder _folder = new();
    /// <summary>
    /// The fakes of a test append here in the order they are called. xUnit creates a new instance
    /// of the class for each test case, so the list starts empty.
    /// </summary>
    private readonly List<string> _journal = [];

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task The_installed_clean_up_empties_the_preferences_and_the_data_folder_but_not_its_sub_folders()
    {
        var preferences = new FilePreferenceStore(_folder.App);
        preferences.SetInt("SessionCountKey", 4);
        preferences.SetString("preferences", """{"sound_enabled":false}""");
        File.WriteAllText(_folder.File("a.sav"), "{}");
        File.WriteAllText(_folder.File("Current.log"), "line");
        Directory.CreateDirectory(_folder.File("sub"));
        File.WriteAllText(Path.Combine(_folder.Path, "sub", "x.txt"), "kept");

        using var container = Container(preferences);
        var handler = container.Resolve<ICleanupHandler>();
        Assert.Same(handler, container.Resolve<ICleanupHandler>());
        await handler.Cleanup();

        // GetFiles lists the top level only, so the marker must be the one file left there, and
        // the file in the sub-folder is checked on its own below.
        Assert.Equal([DataFolderMarker.PathIn(_folder.Path)], Directory.GetFiles(_folder.Path));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(_folder.Path, "sub", "x.txt")));
        Assert.False(preferences.HasKey("SessionCountKey"));
        Assert.False(preferences.HasKey("preferences"));
        // A second store over the same folder knows nothing of the first one's memory, so this
        // shows that the removal reached the disk.
        Assert.False(new FilePreferenceStore(_folder.App).HasKey("SessionCountKey"));
    }

    [Fact]
    public async Task A_file_that_cannot_be_deleted_fails_the_clean_up_by_name_and_the_rest_are_gone()
    {
        File.WriteAllText(_folder.File("a.sav"), "{}");
        File.WriteAllText(_folder.File("Current.log"), "line");
        var locked = _folder.File("Current.log");
        // The last argument replaces file deletion: it throws for Current.log and deletes for
        // other paths. That makes one file fail in the same way on every platform, without a real
        // lock.
        var entity = new GeneralDataEntity(new LocalDataManger(
            new FilePreferenceStore(_folder.App),
            _folder.App,
            NullLogger<LocalDataManger>.Instance,
            path =>
            {
                if (path == locked)
                {
                    throw new IOException("in use");
                }

                File.Delete(path);
            }));
        var handler = new CleanupHandler([entity], [new PostEntity("post", _journal)]);

        var error = await Assert.ThrowsAsync<IOException>(handler.Cleanup);

        // The fake error says only "in use", so the quoted path must have been added by the code
        // that caught it. The next checks show that a.sav went all the same, and the empty journal
        // that no post entity started.
        Assert.Contains($"'{locked}'", error.Message, StringComparison.Ordinal);
        Assert.False(File.Exists(_folder.File("a.sav")));
        Assert.True(File.Exists(locked));
        Assert.Empty(_journal);
    }

    [Fact]
    public async Task A_data_folder_that_is_not_the_games_loses_no_file_and_the_clean_up_fails()
    {
        // The folder already holds a file when ApplicationInfo is pointed at it. The clean-up has
        // to refuse it as a whole: the error names the folder and notes.txt keeps its content.
        var foreign = Path.Combine(_folder.Path, "someone-elses");
        Directory.CreateDirectory(foreign);
        File.WriteAllText(Path.Combine(foreign, "notes.txt"), "mine");
        var app = new ApplicationInfo(foreign);

        using var container = Container(new FilePreferenceStore(app), app);
        var error = await Assert.ThrowsAsync<IOException>(container.Resolve<ICleanupHandler>().Cleanup);

        Assert.Contains(foreign, error.Message, StringComparison.Ordinal);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(foreign, "notes.txt")));
    }

    [Fact]
    public async Task Entities_run_in_turn_then_every_post_entity_starts_before_any_is_awaited()
    {
        var first = new PostEntity("post 1", _journal);
        var second = new PostEntity("post 2", _journal);
        var handler = new CleanupHandler([new Entity("entity 1", _journal), new Entity("entity 2", _journal)], [first, second]);

        var cleanup = handler.Cleanup();

        // Both post entities are in the journal though neither has finished, so the second did not
        // wait for the first. Finishing them in reverse order shows that the clean-up stays
        // pending until both are done.
        Assert.Equal(["entity 1", "entity 2", "post 1", "post 2"], _journal);
        Assert.False(cleanup.IsCompleted);
        second.Finish();
        Assert.False(cleanup.IsCompleted);
        first.Finish();
        await cleanup;
    }

    [Fact]
    public async Task A_failing_entity_stops_the_rest_and_a_failing_post_entity_fails_the_clean_up_after_all_started()
    {
        var post = new PostEntity("post", _journal);
        var stopped = new CleanupHandler([new Entity("entity 1", _journal, fails: true), new Entity("entity 2", _journal)], [post]);
        await Assert.ThrowsAsync<InvalidOperationException>(stopped.Cleanup);
        // The failing entity records its name before it throws, so a journal of one name proves
        // that neither entity 2 nor the post entity was called.
        Assert.Equal(["entity 1"], _journal);

        _journal.Clear();
        var after = new PostEntity("post 2", _journal);
        var failing = new CleanupHandler([], [new PostEntity("post 1", _journal, fails: true), after]);
        // Post 1 throws while it is being started, yet this call returns a task and post 2 is
        // started as well. The exception comes out only when the task is awaited.
        var cleanup = failing.Cleanup();
        Assert.Equal(["post 1", "post 2"], _journal);
        after.Finish();
        await Assert.ThrowsAsync<InvalidOperationException>(() => cleanup);
    }

    [Fact]
    public async Task Without_post_entities_the_clean_up_completes_when_the_last_entity_returns()
    {
        var cleanup = new CleanupHandler([new Entity("entity", _journal)], []).Cleanup();

        // Checked before any await: with nothing to wait for, the task is complete as soon as
        // Cleanup returns.
        Assert.True(cleanup.IsCompletedSuccessfully);
        await cleanup;
    }

    /// <summary>
    /// The preferences are not derived from app, so a caller that passes another app has to build
    /// its store over that same app, or the two would point at different folders.
    /// </summary>
    private IContainer Container(IPreferenceStore preferences, IApplicationInfo? app = null)
    {
        var builder = new ContainerBuilder();
        builder.RegisterModule(new LoggerInstaller(NullLoggerFactory.Instance));
        builder.RegisterModule(new CommonUtilsInstaller());
        builder.RegisterModule(new CleanupInstaller());
        // RegisterInstance registers under the static type of its argument. Here and on the next
        // line that is the interface, so no As call is needed.
        builder.RegisterInstance(app ?? _folder.App);
        builder.RegisterInstance(preferences);
        return builder.Build();
    }

    private sealed class Entity(string name, List<string> journal, bool fails = false) : ICleanupEntity
    {
        public void Cleanup()
        {
            journal.Add(name);
            if (fails)
            {
                throw new InvalidOperationException(name);
            }
        }
    }

    private sealed class PostEntity(string name, List<string> journal, bool fails = false) : IPostCleanupEntity
    {
        /// <summary>
        /// Keeps the task from Process pending until the test calls Finish, which may happen once,
        /// as SetResult throws on a second call.
        /// </summary>
        private readonly TaskCompletionSource _done = new();

        public void Finish() => _done.SetResult();

        public Task Process()
        {
            journal.Add(name);
            // The method is not async, so the exception leaves Process itself instead of being
            // stored in a returned task. That is the harder case for a handler that must still
            // start the remaining post entities.
            return fails ? throw new InvalidOperationException(name) : _done.Task;
        }
    }
}
