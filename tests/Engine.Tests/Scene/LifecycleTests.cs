/*
 * Checks when components wake, start, update and go away, by stepping a HeadlessHost frame by
 * frame. The Recorder component at the end writes each callback it receives into the test's _log
 * as "name.callback", and the tests compare that log with the expected order. Callbacks such as
 * Awake can come straight from AddComponent or SetActive, while Start, the updates and destruction
 * need a Step. Several tests therefore step once and clear the log first, to get the opening
 * callbacks out of the way. The remaining tests cover lookup, sibling order and failing callbacks.
 */
using Engine.Hosting;
using Engine.Scene;
using Xunit;

namespace Engine.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_component_wakes_enables_and_starts_before_its_first_update()
    {
        var obj = _host.Scene.CreateObject("A");
        // The setup action runs before Awake. If Log were set on the returned component instead,
        // the Awake and OnEnable entries would be lost.
        obj.AddComponent<Recorder>(r => r.Log = _log);
        Assert.Equal(["A.Awake", "A.OnEnable"], _log);

        // Two frames show that Start comes once, just before the first Update, while Update and
        // LateUpdate repeat.
        _host.Step(2);

        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate", "A.Update", "A.LateUpdate"], _log);
    }

    [Fact]
    public void A_tree_built_outside_the_scene_sleeps_until_it_is_placed_there()
    {
        var root = new GameObject("T");
        var child = new GameObject("C", root);
        var recorder = child.AddComponent<Recorder>();
        // Setting Log after AddComponent is early enough here, because no callback runs while the
        // tree is outside the scene.
        recorder.Log = _log;
        Assert.Empty(_log);

        // Placing the root wakes the component on its child too. Start is not in the log yet, as
        // no frame has run.
        root.SetParent(_host.Scene.CreateObject("Canvas"));

        Assert.Equal(["C.Awake", "C.OnEnable"], _log);
    }

    [Fact]
    public void Enable_and_disable_follow_the_active_flag_in_the_hierarchy()
    {
        var parent = _host.Scene.CreateObject("P");
        var child = new GameObject("C", parent);
        // Made inactive before the component is added, so that Awake is held back until the first
        // activation.
        child.SetActive(false);
        child.AddComponent<Recorder>(r => r.Log = _log);
        Assert.Empty(_log);

        child.SetActive(true);
        // Switching off the parent disables the child's component but leaves the child's own flag
        // set, so switching the parent on again brings OnEnable back without a second Awake.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        child.GetComponent<Recorder>()!.Enabled = false;

        Assert.Equal(["C.Awake", "C.OnEnable", "C.OnDisable", "C.OnEnable", "C.OnDisable"], _log);
        _host.Step();
        Assert.DoesNotContain("C.Update", _log);
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame_children_first()
    {
        var parent = _host.Scene.CreateObject("P");
        parent.AddComponent<Recorder>(r => r.Log = _log);
        var child = new GameObject("C", parent);
        child.AddComponent<Recorder>(r => r.Log = _log);
        // Uses up the Start calls, so the log compared below holds only updates and the
        // destruction.
        _host.Step();
        _log.Clear();

        // This second Recorder on the parent asks for the destroy from inside Update, in the
        // middle of the frame. C still gets its Update and both get LateUpdate; only then is the
        // child torn down, then the parent, each with OnDisable before OnDestroy.
        parent.AddComponent<Recorder>(r =>
        {
            r.Name2 = "Killer";
            r.OnUpdate = () => GameObject.Destroy(parent);
        });
        _host.Step();

        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Empty(_host.Scene.Roots);
        // The frame that asked for the destroy still ran to its end.
        Assert.Equal(
            ["P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate", "C.OnDisable", "C.OnDestroy", "P.OnDisable", "P.OnDestroy"],
            _log.Where(l => !l.StartsWith("Killer", StringComparison.Ordinal)));
        _log.Clear();
        _host.Step();
        Assert.Empty(_log);
    }

    [Fact]
    public void A_destroyed_object_answers_that_it_is_gone_and_refuses_changes()
    {
        var obj = _host.Scene.CreateObject("A");
        var recorder = obj.AddComponent<Recorder>(r => r.Log = _log);
        GameObject? reported = null;
        obj.Destroyed += o => reported = o;

        // Destroy only queues the object; until the frame ends it is marked as queued but not as
        // destroyed.
        GameObject.Destroy(obj);
        Assert.False(obj.IsDestroyed);
        Assert.True(obj.IsDestroyQueued);
        _host.Step();

        Assert.True(obj.IsDestroyed);
        Assert.True(recorder.IsDestroyed);
        Assert.Same(obj, reported);
        Assert.Throws<InvalidOperationException>(() => obj.AddComponent<Recorder>());
        // A second Destroy on an object that is gone neither throws nor leads to another
        // OnDestroy.
        GameObject.Destroy(obj);
        Assert.Single(_log, "A.OnDestroy");
    }

    [Fact]
    public void A_removed_component_leaves_at_the_end_of_the_frame_and_its_object_stays()
    {
        var obj = _host.Scene.CreateObject("A");
        var recorder = obj.AddComponent<Recorder>(r => r.Log = _log);
        _log.Clear();

        GameObject.Destroy(recorder);
        // Until the end of the frame the component can still be found, and it still gets its
        // Start, Update and LateUpdate.
        Assert.Same(recorder, obj.GetComponent<Recorder>());
        _host.Step();

        Assert.Null(obj.GetComponent<Recorder>());
        Assert.False(obj.IsDestroyed);
        Assert.Equal(["A.Start", "A.Update", "A.LateUpdate", "A.OnDisable", "A.OnDestroy"], _log);
        // The RectTransform cannot be taken off its object; the call is refused at once, without
        // waiting for a frame.
        Assert.Throws<InvalidOperationException>(() => GameObject.Destroy(obj.RectTransform));
    }

    [Fact]
    public void Components_added_or_destroyed_during_a_pass_join_or_leave_safely()
    {
        var a = _host.Scene.CreateObject("A");
        var b = _host.Scene.CreateObject("B");
        var recorderA = a.AddComponent<Recorder>(r => r.Log = _log);
        b.AddComponent<Recorder>(r => r.Log = _log);
        _host.Step();
        _log.Clear();
        recorderA.OnUpdate = () =>
        {
            // Clears itself so that the change happens in one frame only; otherwise the next Step
            // would add another component.
            recorderA.OnUpdate = null;
            a.AddComponent<Recorder>(n => { n.Log = _log; n.Name2 = "New"; });
            b.GetComponent<Recorder>()!.Enabled = false;
        };

        _host.Step();
        // The new component wakes at once but gets no Start or update in the frame that added it.
        // B is disabled before its turn, so its Update and LateUpdate are both skipped.
        Assert.Equal(["A.Update", "New.Awake", "New.OnEnable", "B.OnDisable", "A.LateUpdate"], _log);
        _log.Clear();

        _host.Step();
        // New.Start comes before A.Update although A is older: pending starts run ahead of the
        // updates.
        Assert.Equal(["New.Start", "A.Update", "New.Update", "A.LateUpdate", "New.LateUpdate"], _log);
    }

    [Fact]
    public void Components_are_found_on_the_object_its_children_and_parents()
    {
        var root = _host.Scene.CreateObject("Root");
        var panel = new GameObject("Panel", root);
        var button = new GameObject("Play", panel);
        var hidden = new GameObject("Hidden", panel);
        hidden.SetActive(false);
        var deep = button.AddComponent<Recorder>();
        var inactive = hidden.AddComponent<Recorder>();

        // "Hidden" is inactive, so its Recorder is found only when inactive objects are asked for.
        Assert.Same(deep, root.GetComponentInChildren<Recorder>());
        Assert.Equal([deep], root.GetComponentsInChildren<Recorder>());
        Assert.Equal([deep, inactive], root.GetComponentsInChildren<Recorder>(includeInactive: true));
        // The upward search begins with the object itself, which is why the button finds its own
        // component. The panel finds nothing, as the only Recorders lie below it.
        Assert.Same(deep, button.GetComponentInParent<Recorder>());
        Assert.Null(panel.GetComponentInParent<Recorder>());
        // A path given to an object leaves out that object's name, while a path given to the scene
        // starts with the root's name.
        Assert.Same(button, root.Find("Panel/Play"));
        // Unlike the default component search, Find by name also returns inactive objects.
        Assert.Same(hidden, panel.Find("Hidden"));
        Assert.Null(root.Find("Panel/Missing"));
        Assert.Same(button, _host.Scene.Find("Root/Panel/Play"));
    }

    [Fact]
    public void Sibling_order_moves_and_reparenting_refuses_cycles()
    {
        var root = _host.Scene.CreateObject("Root");
        var a = new GameObject("A", root);
        var b = new GameObject("B", root);
        var c = new GameObject("C", root);

        // From A, B, C the move gives B, C, A, so A's index becomes 2; moving C to index 0 then
        // gives C, B, A.
        a.SetAsLastSibling();
        Assert.Equal(["B", "C", "A"], root.Children.Select(x => x.Name));
        Assert.Equal(2, a.SiblingIndex);
        c.SetSiblingIndex(0);
        Assert.Equal(["C", "B", "A"], root.Children.Select(x => x.Name));

        // A is a child of root, so this would close a loop in the tree. Moving B under its sibling
        // A is allowed and takes it out of root's children.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(a));
        b.SetParent(a);
        Assert.Same(a, b.Parent);
        Assert.Equal(["C", "A"], root.Children.Select(x => x.Name));
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_frame_goes_on()
    {
        // The console's event is process-wide: tests running in parallel log into it from their own threads.
        var messages = new System.Collections.Concurrent.ConcurrentQueue<string>();
        void Listen(Microsoft.Extensions.Logging.LogLevel level, string message, Exception? exception) => messages.Enqueue(message);
        Diagnostics.EngineConsole.MessageLogged += Listen;
        try
        {
            // A is created first, so its exception comes before B's turn; B.Update in the log
            // shows that the pass went on.
            var a = _host.Scene.CreateObject("A");
            a.AddComponent<Recorder>(r => r.OnUpdate = () => throw new InvalidOperationException("boom"));
            var b = _host.Scene.CreateObject("B");
            b.AddComponent<Recorder>(r => r.Log = _log);

            _host.Step();

            Assert.Contains("B.Update", _log);
            // Looks for one matching message instead of comparing the whole queue, since other
            // tests may add their own.
            Assert.Contains(messages, m => m.Contains("boom", StringComparison.Ordinal));
        }
        finally
        {
            // Unsubscribed even when an assertion fails, because the handler would otherwise stay
            // on the process-wide event for later tests.
            Diagnostics.EngineConsole.MessageLogged -= Listen;
        }
    }
}

/// <summary>
/// Turns component callbacks into log entries. With Log left null it records nothing and serves as
/// a plain component to search for.
/// </summary>
internal sealed class Recorder : Component
{
    public List<string>? Log { get; set; }

    /// <summary>
    /// Replaces the object's name in the entries, which is needed to tell apart two Recorders on
    /// the same object.
    /// </summary>
    public string? Name2 { get; set; }

    /// <summary>
    /// Lets a test act from inside the update pass, for instance to destroy an object, add a
    /// component or throw.
    /// </summary>
    public Action? OnUpdate { get; set; }

    protected override void Awake() => Write("Awake");

    protected override void OnEnable() => Write("OnEnable");

    protected override void OnDisable() => Write("OnDisable");

    protected override void Start() => Write("Start");

    protected override void Update()
    {
        // Logged before the action runs, so the entry comes ahead of whatever the action causes
        // and is kept if it throws.
        Write("Update");
        OnUpdate?.Invoke();
    }

    protected override void LateUpdate() => Write("LateUpdate");

    protected override void OnDestroy() => Write("OnDestroy");

    private void Write(string what) => Log?.Add($"{Name2 ?? Name}.{what}");
}
