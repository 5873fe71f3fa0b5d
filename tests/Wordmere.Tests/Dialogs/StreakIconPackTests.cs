/*
 * Holds the shipped streak icons and the default remote configuration to each other, and pins how
 * an icon is looked up. One test loads the real Content folder next to the test binaries; the
 * other borrows a single loaded picture to build a small pack by hand, in which one id occurs
 * twice.
 */
using Wordmere.Runtime.Dialogs;
using Wordmere.Runtime.Segmentation;
using Wordmere.Tests.Support;

namespace Wordmere.Tests.Dialogs;

[Collection(EngineConsoleCollection.Name)]
public sealed class StreakIconPackTests
{
    [Fact]
    public void The_shipped_pack_has_exactly_one_picture_for_every_icon_the_default_configuration_names()
    {
        var settings = DefaultRemoteConfigs.LoadFromContent().RemoteConfigs.AnswerStreakSettings;
        var named = settings.Streaks!.Select(tier => tier.IconId).Append(settings.FlawlessVictoryIconID).ToList();
        var pack = StreakIconPack.Load(Path.Combine(AppContext.BaseDirectory, "Content"));

        // Sorting keeps repeats, so a missing or extra icon on either side fails here. An id
        // repeated on both sides would pass, but then GetIcon gives null and the next check fails.
        Assert.Equal(named.Order(), pack.StreakIcons.Select(entry => entry.IconId).Order());
        Assert.All(named, id => Assert.NotNull(pack.GetIcon(id)));
        Assert.All(pack.StreakIcons, entry => Assert.Equal((240, 240), (entry.Icon!.Width, entry.Icon.Height)));
    }

    [Theory]
    [InlineData("streak_1", true)]
    [InlineData("Streak_1", false)]
    [InlineData("twice", false)]
    [InlineData(null, false)]
    public void An_icon_is_found_only_by_its_exact_id_and_only_when_one_entry_has_it(string? id, bool found)
    {
        var picture = StreakIconPack.Load(Path.Combine(AppContext.BaseDirectory, "Content")).GetIcon("streak_1");
        var pack = new StreakIconPack([new("streak_1", picture), new("twice", picture), new("twice", picture)]);

        Assert.Equal(found, pack.GetIcon(id) is not null);
    }
}
