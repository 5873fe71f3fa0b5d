/*
 * Fixes the value behaviour of the messages sent through the mediator: how they print, when two
 * are equal, and how they copy and deconstruct. Most of this comes from C# records, so turning a
 * message into a class, or renaming or reordering its members, shows up here.
 * RestorePurchaseCommand is the exception among the messages tested, with the printing and
 * equality of a plain object.
 */
using Wordmere.Runtime.Analytics.Enums;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.Mediator.Commands.InterstitialAds;
using Wordmere.Runtime.Mediator.Requests;
using Wordmere.Runtime.Tutorial;

namespace Wordmere.Tests.Mediator;

public sealed class GameMessagesTests
{
    /// <summary>
    /// Shared by the printing and copying tests; only its type name and its identity matter to
    /// them.
    /// </summary>
    private static readonly LevelContext Attempt = new();

    /// <summary>
    /// Record printing uses member names exactly as declared, hence the small letter in isOn. A
    /// null member prints as nothing, which leaves two blanks before the brace. LevelContext prints
    /// as its full type name, and so does RestorePurchaseCommand, which has no record form.
    /// </summary>
    public static TheoryData<object, string> PrintedForms => new()
    {
        { new ClearDataCommand(), "ClearDataCommand { }" },
        { new GoToLobbyCommand(), "GoToLobbyCommand { }" },
        { new GetLevelContextRequest(0, LevelType.Standard, TutorialType.CoreGameplay), "GetLevelContextRequest { LevelIndex = 0, LevelType = Standard, TutorialType = CoreGameplay }" },
        { new ToggleSoundCommand(false), "ToggleSoundCommand { isOn = False }" },
        { new ShowNoAdsDialogRequest(InAppPurchasePlacement.Lobby), "ShowNoAdsDialogRequest { Placement = Lobby }" },
        { new StartTutorialCommand(TutorialPlacement.Install), "StartTutorialCommand { Placement = Install }" },
        { new CompleteLevelCommand(null!), "CompleteLevelCommand { LevelContext =  }" },
        { new CompleteLevelCommand(Attempt), "CompleteLevelCommand { LevelContext = Wordmere.Runtime.Gameplay.LevelContext }" },
        { new RestorePurchaseCommand(), "Wordmere.Runtime.Mediator.Commands.RestorePurchaseCommand" },
        { new ShowInterstitialOnWinCommand("L5", LevelType.Standard), "ShowInterstitialOnWinCommand { LevelId = L5, LevelType = Standard }" },
    };

    [Theory]
    [MemberData(nameof(PrintedForms))]
    public void A_message_prints_its_name_and_members(object message, string expected) =>
        Assert.Equal(expected, message.ToString());

    [Fact]
    public void Messages_carrying_an_attempt_are_equal_only_over_the_very_same_attempt()
    {
        var first = new LevelContext();
        var twin = new LevelContext();

        // A record compares its members, and LevelContext compares by reference, so two new
        // attempts make the messages differ although nothing sets them apart.
        Assert.NotEqual(new PlayGameCommand(first), new PlayGameCommand(twin));
        Assert.Equal(new PlayGameCommand(first), new PlayGameCommand(first));
        Assert.Equal(new PlayGameCommand(first).GetHashCode(), new PlayGameCommand(first).GetHashCode());
        Assert.True(new PlayGameCommand(first) == new PlayGameCommand(first));
        // Record equality includes the type, so a completed and a failed level stay different
        // messages even over the same attempt.
        Assert.False(new CompleteLevelCommand(first).Equals(new FailLevelCommand(first)));
    }

    [Fact]
    public void Messages_without_members_are_equal_and_hash_alike_but_restore_purchases_is_its_own()
    {
        Assert.Equal(new ClearDataCommand(), new ClearDataCommand());
        Assert.Equal(new ClearDataCommand().GetHashCode(), new ClearDataCommand().GetHashCode());
        // Two instances differ here because equality is by reference, unlike the memberless record
        // above.
        Assert.NotEqual(new RestorePurchaseCommand(), new RestorePurchaseCommand());
    }

    [Fact]
    public void A_copy_keeps_the_members_and_a_message_deconstructs_into_them()
    {
        var request = new GetLevelContextRequest(4, LevelType.Standard, TutorialType.Undefined);
        // An empty with expression still makes a new object, which is why the copy is equal but
        // not the same.
        var copy = request with { };
        // Deconstruction follows the order of the record's parameters, so reordering them would
        // break this line or swap the values.
        var (index, type, tutorial) = copy;

        Assert.Equal(request, copy);
        Assert.NotSame(request, copy);
        Assert.Equal((4, LevelType.Standard, TutorialType.Undefined), (index, type, tutorial));
        // The copy is shallow: it carries the same attempt and not a copy of it.
        Assert.Same(Attempt, (new ShowPauseDialogCommand(Attempt) with { }).LevelContext);
    }
}
