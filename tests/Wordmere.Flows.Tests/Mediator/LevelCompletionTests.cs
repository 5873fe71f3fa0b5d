using Newtonsoft.Json.Linq;
using Wordmere.Flows.Tests.Support;
using Wordmere.Runtime.Gameplay;
using Wordmere.Runtime.LevelManagement;
using Wordmere.Runtime.Localization;
using Wordmere.Runtime.Mediator.Commands;
using Wordmere.Runtime.PersistentData;
using Wordmere.Runtime.Tutorial;

namespace Wordmere.Flows.Tests.Mediator;

/// <summary>A won level: what the saved progress becomes, and the still second before the result.</summary>
public sealed class LevelCompletionTests
{
    public const int AtCount = -1;

    [Theory]
    [InlineData(5, 5, 6)]
    [InlineData(7, 3, 7)]
    [InlineData(5, 9, 6)]
    [InlineData(5, AtCount, 5)]
    public void A_win_raises_the_saved_index_by_one_only_from_a_level_in_the_catalogue_not_below_it_and_always_counts_and_saves(int saved, int completed, int savedAfter)
    {
        using var level = new LevelFlow();
        var userData = level.Resolve<UserData>();
        Advance(userData, saved);
        var index = completed == AtCount ? level.Resolve<LevelInfoProvider>().LevelCount : completed;

        level.Run(level.Mediator.SendAsync(new CompleteLevelCommand(Attempt(index, TutorialType.Undefined))));

        Assert.Equal((savedAfter, 1), (userData.LevelIndex, userData.FinishedLevelsCount));
        var file = JObject.Parse(File.ReadAllText(level.Flow.DataFile(UserData.FileName)));
        Assert.Equal(savedAfter, (int)file["level_index"]!);
        Assert.Equal(1, (int)file["finished_levels_count"]!);
    }

    [Fact]
    public void The_result_is_asked_for_after_a_second_of_game_time_with_input_off_and_input_comes_back_right_after()
    {
        using var level = new LevelFlow();
        var attempt = Attempt(0, TutorialType.Undefined);
        double? askedAt = null;
        bool? inputWhenAsked = null;
        level.Requests.Requested += (_, _) => (askedAt, inputWhenAsked) = (level.Time, level.InputEnabled);
        var start = level.Time;

        var completing = level.Mediator.SendAsync(new CompleteLevelCommand(attempt));
        level.Flow.Host.Advance(0.9);
        Assert.False(level.InputEnabled);
        Assert.Empty(level.Requests.All);
        level.Run(completing);

        Assert.Equal(("LevelResult", attempt), level.Requests.All.Single());
        Assert.InRange(askedAt!.Value - start, 1.0 - 1e-6, 1.1);
        Assert.False(inputWhenAsked);
        Assert.True(level.InputEnabled);
    }

    [Fact]
    public void Two_wins_of_the_tutorial_level_mark_it_complete_once_and_the_second_does_not_advance()
    {
        using var level = new LevelFlow();
        var userData = level.Resolve<UserData>();

        level.Run(level.Mediator.SendAsync(new CompleteLevelCommand(Attempt(0, TutorialType.CoreGameplay))));
        level.Run(level.Mediator.SendAsync(new CompleteLevelCommand(Attempt(0, TutorialType.CoreGameplay))));

        Assert.Equal(["core_gameplay"], userData.CompletedTutorials);
        Assert.Equal((1, 2), (userData.LevelIndex, userData.FinishedLevelsCount));
    }

    private static void Advance(UserData userData, int levelIndex)
    {
        while (userData.LevelIndex < levelIndex)
        {
            userData.IncrementLevelIndex();
        }
    }

    private static LevelContext Attempt(int index, TutorialType tutorialType) =>
        new(index, LevelType.Standard, 3, new LevelInfo($"en_{index:000}", "Won", 3, []), LocaleCode.En, tutorialType);
}
