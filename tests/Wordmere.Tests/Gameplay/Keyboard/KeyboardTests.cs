/*
 * Drives the on-screen keyboard with simulated pointer input and checks the keys it raises, the
 * sounds it plays, the looks of its keys and the heights it reports. Each test builds its own
 * KeyboardBed, which owns the keyboard and its host and gathers the results in Log, Sound.Plays
 * and Heights. Tests that need typing call ShowFully first, while the slide tests call Show and
 * Hide and move time themselves. Fades and slides need frames to pass, so the host is advanced
 * before an end state is asserted.
 */
using Engine.UI;
using Wordmere.Runtime.Gameplay.Keyboard;
using Wordmere.Runtime.Gameplay.Keyboard.Templates;
using Wordmere.Runtime.Localization;

namespace Wordmere.Tests.Gameplay.Keyboard;

public sealed class KeyboardTests
{
    [Fact]
    public void With_the_none_filter_no_character_key_raises_while_backspace_and_return_still_do()
    {
        using var bed = new KeyboardBed();
        bed.ShowFully();
        bed.Keyboard.SetInputFilter(InputFilter.None());

        bed.Tap(bed.Key('a').GameObject);
        // The emulated press takes a different way in than the tap, and the filter has to stop
        // both, so neither leaves an "a" in the log.
        bed.Keyboard.EmulateCharButtonPressed('a');
        bed.Tap(bed.Keyboard.BackspaceButton.GameObject);
        bed.Tap(bed.Keyboard.ReturnButton.GameObject);

        Assert.Equal(["backspace", "return"], bed.Log);
    }

    [Fact]
    public void A_custom_filter_passes_only_its_characters_and_applies_to_emulated_presses_too()
    {
        using var bed = new KeyboardBed();
        bed.ShowFully();
        bed.Keyboard.SetInputFilter(InputFilter.Custom(['a']));

        bed.Tap(bed.Key('a').GameObject);
        bed.Tap(bed.Key('s').GameObject);
        bed.Keyboard.EmulateCharButtonPressed('b');
        // The same emulated 'b' is sent before and after this call. Only the second reaches the
        // log, which gives "a", "b", with the tapped 's' dropped as well.
        bed.Keyboard.ClearInputFilter();
        bed.Keyboard.EmulateCharButtonPressed('b');

        Assert.Equal(["a", "b"], bed.Log);
    }

    [Fact]
    public void A_keyboard_whose_filter_was_never_set_accepts_every_character()
    {
        using var bed = new KeyboardBed();
        bed.ShowFully();

        // A filter that was never set differs from InputFilter.None: a digit and a Cyrillic letter
        // pass here just as the tapped Latin key does.
        bed.Keyboard.EmulateCharButtonPressed('5');
        bed.Keyboard.EmulateCharButtonPressed('я');
        bed.Tap(bed.Key('q').GameObject);

        Assert.Equal(["5", "я", "q"], bed.Log);
    }

    /// <summary>
    /// The expected index counts on through the rows: "ab" and "xyz" give a=0, b=1, x=2, y=3, z=4.
    /// In "zez" and "yez" the letter e sits at 1 and 4, and the lower index wins. The value -1
    /// stands for no key.
    /// </summary>
    [Theory]
    [InlineData("abc", "lmnop", 'z', -1)]
    [InlineData("ab", "xyz", 'z', 4)]
    [InlineData("zez", "yez", 'e', 1)]
    public void GetCharButton_gives_the_first_key_in_template_order_or_none(string firstRow, string secondRow, char wanted, int expectedIndex)
    {
        using var bed = new KeyboardBed(Layout(firstRow, secondRow));

        var found = bed.Keyboard.GetCharButton(wanted);

        // Compares references, so another button with the same character would fail where a
        // comparison of characters would pass.
        Assert.Same(expectedIndex < 0 ? null : bed.Keyboard.Buttons[expectedIndex], found);
    }

    [Fact]
    public void A_tap_raises_once_and_sounds_once_on_release()
    {
        using var bed = new KeyboardBed();
        bed.ShowFully();
        var key = bed.Key('a');

        Assert.True(bed.Host.PointerDown(key.GameObject));
        // The press alone is silent; the one sound counted below comes with the release.
        Assert.Empty(bed.Sound.Plays);
        bed.Host.Advance(0.2);
        Assert.Equal(1f, KeyboardBed.PreviewAlpha(key));
        Assert.Equal(KeyboardLooks.KeyPressed, KeyboardBed.FaceColor(key));
        bed.Host.PointerUp(key.GameObject);
        bed.Host.Advance(0.2);

        Assert.Equal(["a"], bed.Log);
        Assert.Single(bed.Sound.Plays);
        Assert.Equal(0f, KeyboardBed.PreviewAlpha(key));
        Assert.Equal(KeyboardLooks.Key, KeyboardBed.FaceColor(key));
        Assert.Equal(1f, key.RectTransform.LocalScale.X);
    }

    [Fact]
    public void A_press_that_slides_to_another_key_types_the_first_and_lights_and_sounds_the_second_on_the_way()
    {
        using var bed = new KeyboardBed();
        bed.ShowFully();
        var a = bed.Key('a');
        var s = bed.Key('s');

        bed.Host.PointerDown(a.GameObject);
        // The pointer is still down here, so the move counts as a slide from a to s and not as a
        // hover.
        bed.Host.PointerMove(s.RectTransform.WorldCenter);
        bed.Host.Advance(0.2);
        Assert.Equal(KeyboardLooks.KeyPressed, KeyboardBed.FaceColor(s));
        Assert.Equal(1f, KeyboardBed.PreviewAlpha(s));
        Assert.Equal(0f, KeyboardBed.PreviewAlpha(a));
        // The press on a made no sound, so this one belongs to entering s. The release adds the
        // second.
        Assert.Single(bed.Sound.Plays);

        bed.Host.PointerUp(s.GameObject);
        bed.Host.Advance(0.2);

        // The typed key is the one where the press began, although the pointer is let go over s.
        Assert.Equal(["a"], bed.Log);
        Assert.Equal(2, bed.Sound.Plays.Count);
        Assert.Equal(KeyboardLooks.Key, KeyboardBed.FaceColor(s));
        Assert.Equal(0f, KeyboardBed.PreviewAlpha(s));
    }

    [Fact]
    public void A_hover_with_no_button_held_does_nothing()
    {
        using var bed = new KeyboardBed();
        bed.ShowFully();
        var a = bed.Key('a');

        // No PointerDown comes before these moves; that alone separates this case from the slide,
        // where entering s lights it and plays a sound.
        bed.Host.PointerMove(a.RectTransform.WorldCenter);
        bed.Host.PointerMove(bed.Key('s').RectTransform.WorldCenter);
        bed.Host.Advance(0.2);

        Assert.Empty(bed.Log);
        Assert.Empty(bed.Sound.Plays);
        Assert.Equal(0f, KeyboardBed.PreviewAlpha(a));
        Assert.Equal(KeyboardLooks.Key, KeyboardBed.FaceColor(a));
    }

    [Fact]
    public void A_deactivated_keyboard_raises_nothing_for_any_touch_and_closes_every_preview()
    {
        using var bed = new KeyboardBed();
        bed.ShowFully();
        var a = bed.Key('a');
        bed.Host.PointerDown(a.GameObject);
        bed.Host.Advance(0.2);
        Assert.Equal(1f, KeyboardBed.PreviewAlpha(a));

        // The keyboard is deactivated while a is still held with its preview open, so the release
        // that follows must not type and the preview must close without it.
        bed.Keyboard.Deactivate();
        bed.Host.PointerUp(a.GameObject);
        bed.Host.Advance(0.2);
        bed.Host.Click(bed.Key('s').GameObject);
        bed.Host.Click(bed.Keyboard.ReturnButton.GameObject);
        bed.Host.Click(bed.Keyboard.BackspaceButton.GameObject);

        Assert.Empty(bed.Log);
        Assert.Empty(bed.Sound.Plays);
        Assert.All(bed.Keyboard.Buttons, key => Assert.Equal(0f, KeyboardBed.PreviewAlpha(key)));
        Assert.False(bed.Keyboard.IsActivated);
    }

    [Fact]
    public void The_reported_height_is_0_after_HideInstant_the_full_height_after_Show_and_never_negative_between()
    {
        using var bed = new KeyboardBed();
        var height = bed.Keyboard.RectTransform.Rect.Height;
        Assert.True(height > 500f, "the keyboard has no height: " + height);

        bed.Keyboard.HideInstant();
        // The list holds exactly one entry, so hiding at once reports a single 0 with no frames of
        // a slide, and nothing was reported before it.
        Assert.Equal([0f], bed.Heights);

        bed.Keyboard.Show();
        bed.Host.Advance(0.5);
        Assert.True(bed.Heights.Count > 10, "the slide reports on every frame");
        Assert.All(bed.Heights, h => Assert.InRange(h, 0f, height));
        Assert.Equal(height, bed.Heights[^1], 3);
        // Sorting leaves the list unchanged only if no height is lower than the one before it, so
        // the slide never steps back. Equal neighbours are allowed.
        Assert.Equal(bed.Heights.Order(), bed.Heights);
    }

    [Fact]
    public void A_hide_half_way_through_the_show_turns_back_from_where_the_slide_stands()
    {
        using var bed = new KeyboardBed();
        var height = bed.Keyboard.RectTransform.Rect.Height;
        bed.Keyboard.Show();
        // Six frames of 0.125 / 6 seconds bring the slide to half the height, and the next frame
        // after the hide uses the same length.
        bed.Host.Advance(0.125, frameSeconds: 0.125 / 6);
        var halfway = bed.Heights[^1];
        Assert.Equal(height / 2f, halfway, 1);

        bed.Keyboard.Hide();
        // Cleared after Hide, so that Heights[0] is the report of the first frame on the way back.
        bed.Heights.Clear();
        bed.Host.Step(1, 0.125 / 6);
        // One frame may lower the keyboard by at most a twelfth of its height plus 1. With a
        // height of 600 the first report must lie between 249 and 300; a jump to the full height
        // before turning back would make the difference negative and fail.
        Assert.InRange(halfway - bed.Heights[0], 0f, (height / 12f) + 1f);
        bed.Host.Advance(0.3);

        Assert.Equal(0f, bed.Heights[^1], 3);
        Assert.All(bed.Heights, h => Assert.True(h >= 0f));
        Assert.Equal(bed.Heights.OrderDescending(), bed.Heights);
        Assert.False(bed.Keyboard.IsActivated);
    }

    [Fact]
    public void DisableSpecialButtons_then_Activate_enables_both_special_keys_again()
    {
        using var bed = new KeyboardBed();
        bed.ShowFully();
        bed.Keyboard.DisableSpecialButtons();
        bed.Host.Click(bed.Keyboard.ReturnButton.GameObject);
        bed.Host.Click(bed.Keyboard.BackspaceButton.GameObject);
        Assert.Empty(bed.Log);

        // Activate alone has to undo DisableSpecialButtons; no call enables the two keys one by
        // one.
        bed.Keyboard.Activate();
        bed.Tap(bed.Keyboard.ReturnButton.GameObject);
        bed.Tap(bed.Keyboard.BackspaceButton.GameObject);

        Assert.Equal(["return", "backspace"], bed.Log);
    }

    [Fact]
    public void A_key_without_tinting_still_fades_its_preview_in()
    {
        using var bed = new KeyboardBed(Layout("x"), withoutTint: true);
        bed.ShowFully();
        var key = bed.Key('x');
        var face = key.GameObject.Find("Face")!.GetComponent<Image>()!;

        bed.Host.PointerDown(key.GameObject);
        // A single frame must leave the preview strictly between 0 and 1, which proves a fade and
        // not a jump.
        bed.Host.Step();
        Assert.InRange(KeyboardBed.PreviewAlpha(key), 0.01f, 0.99f);
        bed.Host.Advance(0.1);

        Assert.Equal(1f, KeyboardBed.PreviewAlpha(key));
        // The pointer is still down, so a tinted key would show KeyPressed here.
        Assert.Equal(KeyboardLooks.Key, face.Color);
    }

    [Fact]
    public void The_banner_spacer_adds_its_height_while_it_is_active()
    {
        using var bed = new KeyboardBed();
        var withBanner = bed.Keyboard.RectTransform.Rect.Height;
        bed.Keyboard.SetBannerSpacerActive(false);
        // The layout gets one frame to settle before the height is read again without the spacer.
        bed.Host.Step();

        Assert.Equal(KeyboardLooks.BannerHeight, withBanner - bed.Keyboard.RectTransform.Rect.Height, 2);
    }

    [Fact]
    public void The_safe_area_spacer_keeps_the_bottom_inset_free_in_canvas_units()
    {
        // Both beds share the same screen width and differ only in the inset, so the difference of
        // their heights is the spacer's share alone.
        using var plain = new KeyboardBed(screenWidth: 540);
        using var inset = new KeyboardBed(bottomInset: 45, screenWidth: 540);

        var spacer = inset.Keyboard.GameObject.Find(KeyboardTemplate.SafeAreaSpacerName)!;

        // 45 pixels of a half-size screen are 90 canvas units.
        Assert.Equal(90f, spacer.RectTransform.Rect.Height, 2);
        Assert.Equal(90f, inset.Keyboard.RectTransform.Rect.Height - plain.Keyboard.RectTransform.Rect.Height, 2);
    }

    /// <summary>
    /// Builds one row per string, with one key per character that is labelled with that character.
    /// The backspace and return row is added last, so the character keys keep the positions counted
    /// from the first string.
    /// </summary>
    private static KeyboardLayout Layout(params string[] rows) =>
        new(LocaleCode.En, "en", rows
            .Select(row => (IReadOnlyList<KeySpec>)row.Select(c => new KeySpec(KeyKind.Character, c, c.ToString())).ToList())
            .Append([KeySpec.Backspace(), KeySpec.Return()])
            .ToList());
}
