namespace Wordmere.Runtime.Gameplay.AnswerStreak;

/// <summary>The tracker while the feature is off: nothing is counted or shown.</summary>
public sealed class AnswerStreakTrackerStub : IAnswerStreakTracker
{
    public void Initialize(int totalCellCount, int solvedCellCount, int mistakes)
    {
    }

    public void RegisterRightAnswer()
    {
    }

    public void RegisterWrongAnswer()
    {
    }

    public Task<bool> TryShowFlawlessVictoryStreak() => Task.FromResult(false);

    public void Mute()
    {
    }

    public void Dispose()
    {
    }
}
