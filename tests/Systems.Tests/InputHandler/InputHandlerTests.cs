using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scene;
using Engine.UI;
using Systems.InputHandler;
using Xunit;

namespace Systems.Tests.InputGate;

public sealed class InputHandlerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly InputHandler.InputHandler _gate;
    private readonly GameObject _button;
    private int _clicks;

    public InputHandlerTests()
    {
        _gate = new InputHandler.InputHandler(_host.EventSystem);
        var canvas = _host.Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        _button = new GameObject("Button", canvas);
        _button.RectTransform.SizeDelta = new Vector2(300, 150);
        _button.AddComponent<Image>();
        _button.AddComponent<ClickCounter>(c => c.Clicked = () => _clicks++);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_suspension_token_blocks_clicks_until_it_is_disposed()
    {
        var token = _gate.InputSuspended();
        Assert.False(_gate.Enabled);
        _host.Click(_button);
        Assert.Equal(0, _clicks);

        token.Dispose();
        Assert.True(_gate.Enabled);
        _host.Click(_button);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void Tokens_do_not_count_so_the_inner_one_turns_input_back_on()
    {
        var outer = _gate.InputSuspended();
        var inner = _gate.InputSuspended();

        inner.Dispose();
        Assert.True(_gate.Enabled);

        outer.Dispose();
        Assert.True(_gate.Enabled);
    }

    [Fact]
    public void A_token_disposed_twice_does_not_undo_a_later_suspension()
    {
        var first = _gate.InputSuspended();
        first.Dispose();
        _gate.SuspendInput();

        first.Dispose();

        Assert.False(_gate.Enabled);
    }

    [Fact]
    public void A_press_held_through_a_suspension_gives_no_click_on_release()
    {
        _host.PointerDown(_button);
        using (_gate.InputSuspended())
        {
            _host.Step();
        }

        _host.PointerUp(_button);
        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void Selection_passes_through_to_the_dispatcher()
    {
        _gate.SetSelectedElement(_button);

        Assert.Same(_button, _gate.SelectedElement);
        Assert.Same(_button, _host.EventSystem.SelectedGameObject);
    }

    private sealed class ClickCounter : Component, IPointerClickHandler
    {
        public Action Clicked { get; set; } = () => { };

        public void OnPointerClick(PointerEventData eventData) => Clicked();
    }
}
