/*
 * Checks how typing on a physical keyboard is passed on to the on-screen keys. Each test builds a
 * KeyboardBed with a bridge, shows the keyboard, sends characters, Backspace or Enter through the
 * host and reads the raised keys from bed.Log. Prepare turns the set-up strings of the theories
 * into a filter or a disabled state, so that typed keys are seen to obey the same limits as tapped
 * ones.
 */
using System.Globalization;
using Engine.Scene;
using Engine.UI;
using Wordmere.Runtime.Gameplay.Keyboard;
using Wordmere.Runtime.Gameplay.Keyboard.Templates;
using Wordmere.Runtime.Localization;

namespace Wordmere.Tests.Gameplay.Keyboard;

public sealed class TypedKeyBridgeTests
{
    /// <summary>
    /// Expected values are the log entries joined by spaces. "Œ" raises two keys, o and e, while
    /// "Ü-" raises ü and the space key, which joins to ü and two spaces. Under tr-TR a
    /// culture-bound lowering of "I" would give a dotless ı, so the i shows that the current
    /// culture has no say.
    /// </summary>
    [Theory]
    [InlineData(LocaleCode.En, "en-US", "", "A", "a")]
    [InlineData(LocaleCode.En, "tr-TR", "", "I", "i")]
    [InlineData(LocaleCode.Fr, "en-US", "", "é", "e")]
    [InlineData(LocaleCode.Fr, "en-US", "", "Œ", "o e")]
    [InlineData(LocaleCode.Ru, "en-US", "", "ЁЖ", "е ж")]
    [InlineData(LocaleCode.De, "en-US", "", "Ü-", "ü  ")]
    [InlineData(LocaleCode.En, "en-US", "", "5", "")]
    [InlineData(LocaleCode.En, "en-US", "custom c", "d", "")]
    [InlineData(LocaleCode.En, "en-US", "custom c", "C", "c")]
    [InlineData(LocaleCode.En, "en-US", "key q disabled", "q", "")]
    [InlineData(LocaleCode.En, "en-US", "deactivated", "a", "")]
    public void A_typed_character_types_the_key_it_stands_for_through_the_keyboard(LocaleCode language, string currentCulture, string setUp, string typed, string expected)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(currentCulture);
        try
        {
            using var bed = new KeyboardBed(KeyboardLayouts.For(language), withBridge: true);
            bed.ShowFully();
            Prepare(bed, setUp);

            bed.Host.Type(typed);

            Assert.Equal(expected, string.Join(" ", bed.Log));
        }
        finally
        {
            // Restored even when an assertion throws, so the changed culture does not leak into
            // code that runs later.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Both keys are pressed in each case, so an entry missing from the expected text means that
    /// key was held back.
    /// </summary>
    [Theory]
    [InlineData("", "backspace return")]
    [InlineData("backspace disabled", "return")]
    [InlineData("special keys disabled", "")]
    [InlineData("deactivated", "")]
    public void Backspace_and_Enter_press_their_keys_only_while_those_are_enabled(string setUp, string expected)
    {
        using var bed = new KeyboardBed(withBridge: true);
        bed.ShowFully();
        Prepare(bed, setUp);

        bed.Host.PressBackspace();
        bed.Host.PressEnter();

        Assert.Equal(expected, string.Join(" ", bed.Log));
    }

    [Fact]
    public void Showing_the_keyboard_clears_the_selection_so_a_pressed_button_does_not_take_Enter()
    {
        using var bed = new KeyboardBed(withBridge: true);
        var button = new GameObject("Pause Button", bed.Keyboard.GameObject.Parent);
        button.RectTransform.SizeDelta = new System.Numerics.Vector2(200, 200);
        button.AddComponent<Image>();
        var submits = 0;
        button.AddComponent<Button>().OnClick.AddListener(() => submits++);
        bed.Host.Click(button);
        // The click that selects the button also raises OnClick, so the count starts again and
        // covers Enter only.
        submits = 0;
        // Confirms the starting point: without a selected button the test would pass even if
        // showing the keyboard cleared nothing.
        Assert.Same(button, bed.Host.EventSystem.SelectedGameObject);

        bed.ShowFully();
        bed.Host.PressEnter();

        Assert.Null(bed.Host.EventSystem.SelectedGameObject);
        Assert.Equal(0, submits);
        Assert.Equal(["return"], bed.Log);
    }

    [Fact]
    public void The_bridge_serves_the_keyboards_of_its_own_scene_only_and_nothing_once_disposed()
    {
        using var bed = new KeyboardBed(withBridge: true);
        // This bed has no bridge of its own, so any entry in its log would have come from the
        // first bed's bridge.
        using var other = new KeyboardBed();
        bed.ShowFully();
        other.ShowFully();

        bed.Host.Type("a");
        Assert.Equal(["a"], bed.Log);
        Assert.Empty(other.Log);

        bed.Bridge!.Dispose();
        bed.Host.Type("b");
        Assert.Equal(["a"], bed.Log);
    }

    /// <summary>
    /// A text that matches no case, such as the empty one, leaves the keyboard as shown, so the
    /// theory data must spell these labels exactly.
    /// </summary>
    private static void Prepare(KeyboardBed bed, string setUp)
    {
        var keyboard = bed.Keyboard;
        switch (setUp)
        {
            case "custom c":
                keyboard.SetInputFilter(InputFilter.Custom(['c']));
                break;
            case "key q disabled":
                bed.Key('q').Enabled = false;
                break;
            case "backspace disabled":
                keyboard.DisableBackspaceButton();
                break;
            case "special keys disabled":
                keyboard.DisableSpecialButtons();
                break;
            case "deactivated":
                keyboard.Deactivate();
                break;
        }
    }
}
