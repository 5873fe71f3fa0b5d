/*
 * Checks that the keyboards listed in the references can be built and carry the language they are
 * listed under, then types physical keys into the French one. The keys go in through the host and
 * come out as the keyboard's own events, with nothing in the test connecting the two.
 */
using Engine.Assets;
using Engine.UI;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Configs;
using Wordmere.Runtime.Localization;

namespace Wordmere.Flows.Tests.Gameplay;

/// <summary>The keyboards the composition contributes, and physical keys typed through them with no wiring of the screen's own.</summary>
public sealed class KeyboardFlowTests
{
    [Fact]
    public void Every_listed_keyboard_is_a_template_and_typed_keys_reach_the_shown_one()
    {
        using var flow = new GameFlow();
        var catalogue = flow.Resolve<IAssetCatalogue>();
        var references = flow.Resolve<GameplayElementAssetReferences>();
        var canvas = flow.Host.Scene.CreateObject("Level Screen");
        canvas.AddComponent<Canvas>();

        foreach (var entry in references.Keyboards)
        {
            var keyboard = catalogue.Instantiate(entry.Keyboard, canvas).GetComponent<Runtime.Gameplay.Keyboard.Keyboard>();
            Assert.NotNull(keyboard);
            // A keyboard listed under the wrong locale would be caught here.
            Assert.Equal(entry.LocaleCode, keyboard.Language);
        }

        var french = catalogue.Instantiate(references.Keyboards.Single(k => k.LocaleCode == LocaleCode.Fr).Keyboard, canvas)
            .GetComponent<Runtime.Gameplay.Keyboard.Keyboard>()!;
        var typed = new List<string>();
        french.CharButtonPressed += symbol => typed.Add(symbol.ToString());
        french.ReturnButtonPressed += () => typed.Add("return");
        flow.Step();
        french.Show();

        // The capital and the accent are both dropped: "É" arrives as "e", so "Éte" gives e, t, e.
        flow.Type("Éte");
        flow.Host.PressEnter();

        Assert.Equal(["e", "t", "e", "return"], typed);
    }
}
