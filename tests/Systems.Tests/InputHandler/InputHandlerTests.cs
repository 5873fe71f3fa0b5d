/*
 * Checks that the input gate blocks and restores clicks, and that it forwards selection to the
 * event system. Each test builds a Bed, which wires a headless host, the gate and one clickable
 * button, then drives pointer events through the host and reads Enabled or the click count. A
 * suspension is a plain on/off state rather than a counter, and the token tests pin down what
 * follows from that.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scene;
using Engine.UI;
using Systems.InputHandler;
using Xunit;

namespace Systems.Tests.InputGate;

/// <remarks>Each test makes and disposes its host in its own body.</remarks>
public sealed class InputHandlerTests
{
    [Fact]
    public void A_suspension_token_blocks_clicks_until_it_is_disposed()
    {
        using var bed = new Bed();
        var token = bed.Gate.InputSuspended();
        Assert.False(bed.Gate.Enabled);
        bed.Host.Click(bed.Button);
        Assert.Equal(0, bed.Clicks);

        token.Dispose();
        Assert.True(bed.Gate.Enabled);
        bed.Host.Click(bed.Button);
        Assert.Equal(1, bed.Clicks);
    }

    [Fact]
    public void Tokens_do_not_count_so_the_inner_one_turns_input_back_on()
    {
        using var bed = new Bed();
        var outer = bed.Gate.InputSuspended();
        var inner = bed.Gate.InputSuspended();

        inner.Dispose();
        Assert.True(bed.Gate.Enabled);

        // The outer token is disposed when input is already on, and this must leave it on.
        outer.Dispose();
        Assert.True(bed.Gate.Enabled);
    }

    [Fact]
    public void A_token_disposed_twice_does_not_undo_a_later_suspension()
    {
        using var bed = new Bed();
        var first = bed.Gate.InputSuspended();
        first.Dispose();
        bed.Gate.SuspendInput();

        // The token has already done its work, so this second Dispose must not end the suspension
        // started by SuspendInput.
        first.Dispose();

        Assert.False(bed.Gate.Enabled);
    }

    [Fact]
    public void A_press_held_through_a_suspension_gives_no_click_on_release()
    {
        using var bed = new Bed();
        bed.Host.PointerDown(bed.Button);
        using (bed.Gate.InputSuspended())
        {
            // Runs one host step while input is suspended and the button is still held. The
            // release comes after the gate has reopened, yet the earlier press must no longer
            // count towards a click.
            bed.Host.Step();
        }

        bed.Host.PointerUp(bed.Button);
        Assert.Equal(0, bed.Clicks);
    }

    [Fact]
    public void Selection_passes_through_to_the_dispatcher()
    {
        using var bed = new Bed();
        bed.Gate.SetSelectedElement(bed.Button);

        Assert.Same(bed.Button, bed.Gate.SelectedElement);
        Assert.Same(bed.Button, bed.Host.EventSystem.SelectedGameObject);
    }

    private sealed class Bed : IDisposable
    {
        public Bed()
        {
            // Host already exists here, because property initializers run before the constructor
            // body.
            Gate = new InputHandler.InputHandler(Host.EventSystem);
            var canvas = Host.Scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            Button = new GameObject("Button", canvas);
            Button.RectTransform.SizeDelta = new Vector2(300, 150);
            Button.AddComponent<Image>();
            // The callback raises this bed's own Clicks, so the count starts at zero in each test.
            Button.AddComponent<ClickCounter>(c => c.Clicked = () => Clicks++);
        }

        public HeadlessHost Host { get; } = new();

        public InputHandler.InputHandler Gate { get; }

        public GameObject Button { get; }

        public int Clicks { get; private set; }

        public void Dispose() => Host.Dispose();
    }

    private sealed class ClickCounter : Component, IPointerClickHandler
    {
        public Action Clicked { get; set; } = () => { };

        public void OnPointerClick(PointerEventData eventData) => Clicked();
    }
}
