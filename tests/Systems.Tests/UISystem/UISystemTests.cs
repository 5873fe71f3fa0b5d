/*
 * Checks spawning, template caching, fades and the life of dialogs, with frames run by hand on a
 * UITestBed. Template loads are read from the bed's counting catalogue. The dialog events are
 * static on UIDialog, so they can also report dialogs of tests running in parallel; Spawn
 * therefore records its dialogs in _mine, and the handlers log just those to _events. The
 * constructor subscribes and Dispose unsubscribes, and xUnit runs both around each test on a fresh
 * instance.
 */
using Engine.Scene;
using Systems.UISystem;
using Xunit;

namespace Systems.Tests.UI;

/// <remarks>
/// Each test makes and disposes its host in its own body, so the loop's context is current only inside the test and
/// game code's awaits post straight to the loop.
/// </remarks>
public sealed class UISystemTests : IDisposable
{
    private readonly HashSet<UIDialog> _mine = new();
    private readonly List<string> _events = new();

    public UISystemTests()
    {
        UIDialog.DialogSpawned += OnSpawned;
        UIDialog.DialogClosed += OnClosed;
    }

    /// <summary>
    /// A static event holds on to its subscribers, so without this the instance would stay alive
    /// and keep receiving events from later tests.
    /// </summary>
    public void Dispose()
    {
        UIDialog.DialogSpawned -= OnSpawned;
        UIDialog.DialogClosed -= OnClosed;
    }

    /// <summary>
    /// Eviction follows the order of loading, not of use. A and B fill the cache, and the second A
    /// is a hit that does not renew its place, so C pushes A out and leaves B and C. The next A
    /// loads again and pushes B out, which makes the last C a hit: four loads in all.
    /// </summary>
    [Fact]
    public void With_capacity_two_A_B_A_C_evicts_A_although_it_was_used_last_but_one()
    {
        using var bed = new UITestBed(cacheSize: 2);

        bed.UI.SpawnScreen<ScreenA>();
        bed.UI.SpawnScreen<ScreenB>();
        bed.UI.SpawnScreen<ScreenA>();
        bed.UI.SpawnScreen<ScreenC>();
        Assert.Equal(["Screen A", "Screen B", "Screen C"], bed.Catalogue.Loads);

        bed.UI.SpawnScreen<ScreenA>();
        bed.UI.SpawnScreen<ScreenC>();
        Assert.Equal(["Screen A", "Screen B", "Screen C", "Screen A"], bed.Catalogue.Loads);
    }

    [Fact]
    public void With_capacity_zero_every_spawn_loads_the_template()
    {
        using var bed = new UITestBed(cacheSize: 0);

        bed.UI.SpawnScreen<ScreenA>();
        bed.UI.SpawnScreen<ScreenA>();

        Assert.Equal(["Screen A", "Screen A"], bed.Catalogue.Loads);
    }

    [Fact]
    public void A_spawned_copy_carries_the_template_name_under_the_root_canvas_and_fades_in()
    {
        using var bed = new UITestBed();
        var screen = bed.UI.SpawnScreen<ScreenA>();
        var dialog = bed.UI.SpawnDialog<AskDialog>();

        Assert.Equal("Screen A", screen.GameObject.Name);
        Assert.Equal("Ask Dialog", dialog.GameObject.Name);
        Assert.Same(bed.Root.Canvas.GameObject, dialog.GameObject.Parent);
        // The canvas starts without children, so the screen takes index 0 and the dialog, spawned
        // second, index 1.
        Assert.Equal(1, dialog.GameObject.SiblingIndex);

        bed.Host.Advance(0.3);
        Assert.Equal(1f, screen.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
        Assert.Equal(1f, dialog.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
    }

    /// <summary>
    /// The three cases fail at successive stages: no key, a key without a template, and a template
    /// without the requested component. Assert.Throws demands the exact type, so an exception
    /// derived from Exception would fail here.
    /// </summary>
    [Fact]
    public void Template_failures_are_plain_errors_with_fixed_messages_and_nothing_is_cached()
    {
        using var bed = new UITestBed();
        Assert.Equal(
            "'KeylessScreen' is missing 'AddressableAutoKeyAttribute' attribute.",
            Assert.Throws<Exception>(() => bed.UI.SpawnScreen<KeylessScreen>()).Message);
        Assert.Equal(
            "Asset 'Nowhere Screen' is missing.",
            Assert.Throws<Exception>(() => bed.UI.SpawnScreen<MissingAssetScreen>()).Message);
        // The message names the template object, "Plain Object", and not the key "Plain Screen" it
        // was registered under.
        Assert.Equal(
            "Asset 'Plain Object' is missing 'WrongComponentScreen' component.",
            Assert.Throws<Exception>(() => bed.UI.SpawnScreen<WrongComponentScreen>()).Message);
        Assert.Empty(bed.Root.Canvas.GameObject.Children);
    }

    [Theory]
    [InlineData("Confirm", DialogResponse.Confirmed)]
    [InlineData("Cancel", DialogResponse.Canceled)]
    public async Task A_button_answers_then_the_dialog_fades_out_and_is_destroyed(string button, DialogResponse expected)
    {
        using var bed = new UITestBed();
        var dialog = Spawn(bed);
        var response = dialog.WaitForResponse();
        var destroyed = dialog.WaitForDestroy();
        bed.Host.Advance(0.3);
        Assert.Equal(["spawned Ask Dialog"], _events);

        Assert.True(bed.Host.Click(dialog.GameObject.Find(button)!));
        // The frame lets the answer arrive before the await. Frames are run from this same method,
        // so awaiting an unfinished response would leave nothing to finish it.
        bed.Host.Step();
        Assert.Equal(expected, await response);
        // The answer is delivered while the dialog still exists; its fade-out and destruction take
        // further frames.
        Assert.False(dialog.GameObject.IsDestroyed);

        bed.Host.Advance(0.3);
        Assert.True(dialog.GameObject.IsDestroyed);
        Assert.True(destroyed.IsCompletedSuccessfully);
        Assert.Equal(["spawned Ask Dialog", "closed Ask Dialog"], _events);
    }

    [Fact]
    public void A_dialog_destroyed_unanswered_cancels_the_wait_and_completes_the_destroy_wait()
    {
        using var bed = new UITestBed();
        var dialog = Spawn(bed);
        bed.Host.Step();
        var response = dialog.WaitForResponse();
        var destroyed = dialog.WaitForDestroy();

        // This destroys the object above the canvas, so the dialog goes as a descendant, with no
        // answer and no fade-out of its own.
        GameObject.Destroy(dialog.GameObject.Parent!.Parent);
        bed.Host.Step();

        Assert.True(response.IsCanceled);
        Assert.True(destroyed.IsCompletedSuccessfully);
        Assert.Equal(["spawned Ask Dialog", "closed Ask Dialog"], _events);
        // Waits begun after the destruction settle at once in the same way as those begun before
        // it.
        Assert.True(dialog.WaitForResponse().IsCanceled);
        Assert.True(dialog.WaitForDestroy().IsCompletedSuccessfully);
    }

    [Fact]
    public void An_answer_given_before_anybody_asked_is_lost()
    {
        using var bed = new UITestBed();
        var dialog = Spawn(bed);
        bed.Host.Step();
        // The click comes while nobody is waiting and its answer is not kept. It still closes the
        // dialog, so the wait begun afterwards ends as cancelled.
        bed.Host.Click(dialog.GameObject.Find("Confirm")!);
        var response = dialog.WaitForResponse();

        bed.Host.Advance(0.3);

        Assert.True(response.IsCanceled);
    }

    [Fact]
    public void Two_dialogs_open_at_once_raise_two_spawned_and_two_closed()
    {
        using var bed = new UITestBed();
        var first = Spawn(bed);
        var second = Spawn(bed);
        bed.Host.Step();
        Assert.Equal(2, _events.Count(e => e.StartsWith("spawned", StringComparison.Ordinal)));

        first.FadeOutAndDestroy();
        second.FadeOutAndDestroy();
        bed.Host.Advance(0.3);

        Assert.Equal(2, _events.Count(e => e.StartsWith("closed", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_dialog_destroyed_before_it_started_raises_neither_event()
    {
        using var bed = new UITestBed();
        var dialog = Spawn(bed);
        var response = dialog.WaitForResponse();
        // Closing is requested before the first update, so the fade-out is pending when the dialog
        // is torn down and the destroy wait must complete without it.
        var destroyed = dialog.FadeOutAndDestroy().WaitForDestroy();

        // Torn down with its screen in the frame it was made, before its first update.
        GameObject.DestroyImmediate(dialog.GameObject);

        // These frames give a leftover fade or a late event the chance to show itself before the
        // log is checked.
        bed.Host.Step(3);

        Assert.Empty(_events);
        Assert.True(response.IsCanceled);
        Assert.True(destroyed.IsCompletedSuccessfully);
    }

    [Fact]
    public void FadeOutAndDestroy_twice_destroys_once_and_returns_the_dialog()
    {
        using var bed = new UITestBed();
        var dialog = Spawn(bed);
        bed.Host.Advance(0.3);

        Assert.Same(dialog, dialog.FadeOutAndDestroy());
        // 0.1 s is part of the way through the fade-out, as the alpha check below confirms, so the
        // second call meets a fade that is still running.
        bed.Host.Advance(0.1);
        var group = dialog.GetComponent<Engine.UI.CanvasGroup>()!;
        var alphaBefore = group.Alpha;
        Assert.Same(dialog, dialog.FadeOutAndDestroy());
        Assert.False(group.Interactable);

        bed.Host.Advance(0.3);

        Assert.True(dialog.GameObject.IsDestroyed);
        Assert.True(alphaBefore is > 0f and < 1f);
        // One closed entry shows that the second call did not start a second closing.
        Assert.Equal(["spawned Ask Dialog", "closed Ask Dialog"], _events);
    }

    [Fact]
    public void A_screen_faded_out_while_fading_in_plays_back_from_its_alpha_and_completes_after_it_is_gone()
    {
        using var bed = new UITestBed();
        var screen = bed.UI.SpawnScreen<ScreenA>();
        var group = screen.GetComponent<Engine.UI.CanvasGroup>()!;
        bed.Host.Advance(0.1);
        var midway = group.Alpha;
        Assert.True(midway is > 0f and < 1f);

        Assert.False(screen.IsClosing);
        // The call changes Interactable and IsClosing at once, but leaves the object alive until
        // the fade has played.
        var done = screen.FadeOutAndDestroy();
        Assert.False(group.Interactable);
        Assert.True(screen.IsClosing);
        Assert.False(screen.GameObject.IsDestroyed);
        bed.Host.Step();
        // A value below midway after one frame shows that the fade-out began at the current alpha
        // and did not jump to 1 first.
        Assert.True(group.Alpha < midway);
        Assert.False(done.IsCompleted);

        bed.Host.RunUntil(() => done.IsCompleted, 1);

        // RunUntil stops as soon as the task is complete, so finding the object destroyed here
        // means the task does not finish ahead of the destruction.
        Assert.True(screen.GameObject.IsDestroyed);
        Assert.True(done.IsCompletedSuccessfully);
    }

    /// <summary>
    /// Registers the dialog after the spawn returns. That is early enough because the spawned event
    /// comes with a later frame, not during SpawnDialog.
    /// </summary>
    private AskDialog Spawn(UITestBed bed)
    {
        var dialog = bed.UI.SpawnDialog<AskDialog>();
        _mine.Add(dialog);
        return dialog;
    }

    private void OnSpawned(UIDialog dialog)
    {
        if (_mine.Contains(dialog))
        {
            _events.Add("spawned " + dialog.GameObject.Name);
        }
    }

    private void OnClosed(UIDialog dialog)
    {
        if (_mine.Contains(dialog))
        {
            _events.Add("closed " + dialog.GameObject.Name);
        }
    }
}
