/*
 * Checks HasInteractableElement, which tells whether any element could currently respond to a tap.
 * Each case builds the same canvas, group and element, then changes at most one condition, so a
 * wrong answer points to that condition.
 */
using Engine.Hosting;
using Engine.Scene;
using Engine.UI;
using Xunit;

namespace Engine.Tests.Input;

/// <summary>Whether a tap could act: what the window's start-up pacing waits for.</summary>
public sealed class InteractableElementTests : IDisposable
{
    private readonly HeadlessHost _host = new(1080, 1920);
    private readonly GameObject _canvas;

    public InteractableElementTests()
    {
        _canvas = _host.Scene.CreateObject("Canvas");
        _canvas.AddComponent<Canvas>();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("live button", true)]
    [InlineData("live input field", true)]
    [InlineData("no element that takes taps", false)]
    [InlineData("button switched off", false)]
    [InlineData("button in a group that takes no input", false)]
    [InlineData("button on an inactive object", false)]
    [InlineData("input off", false)]
    public void Counts_only_a_live_interactable_element_while_input_is_on(string setup, bool expected)
    {
        var screen = new GameObject("Screen", _canvas);
        // The group sits on the element's parent, so switching it off has to take effect through
        // the hierarchy.
        var group = screen.AddComponent<CanvasGroup>();
        var element = new GameObject("Element", screen);
        element.AddComponent<Image>();
        // Apart from the input field and the bare image, each case starts from a working button,
        // which is why the switch below may use selectable without a null check.
        Selectable? selectable = setup switch
        {
            "live input field" => element.AddComponent<InputField>(),
            "no element that takes taps" => null,
            _ => element.AddComponent<Button>(),
        };
        switch (setup)
        {
            case "button switched off":
                selectable!.Interactable = false;
                break;
            case "button in a group that takes no input":
                group.Interactable = false;
                break;
            case "button on an inactive object":
                element.SetActive(false);
                break;
            case "input off":
                _host.EventSystem.Enabled = false;
                break;
        }

        // No frame is stepped after the setup, so the answer has to reflect the current state
        // directly.
        Assert.Equal(expected, _host.EventSystem.HasInteractableElement());
    }
}
