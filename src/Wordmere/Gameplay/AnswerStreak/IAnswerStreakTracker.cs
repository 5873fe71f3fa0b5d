namespace Wordmere.Runtime.Gameplay.AnswerStreak;

/// <summary>Praises right answers given quickly one after another, and a level won without a mistake; one per level screen.</summary>
public interface IAnswerStreakTracker : IDisposable
{
    /// <param name="totalCellCount">The level's cells.</param>
    /// <param name="solvedCellCount">The cells already solved in the attempt.</param>
    /// <param name="mistakes">The attempt's mistakes so far: a resumed attempt with mistakes is never flawless.</param>
    void Initialize(int totalCellCount, int solvedCellCount, int mistakes);

    void RegisterRightAnswer();

    void RegisterWrongAnswer();

    /// <summary>Shows the flawless-victory popup until it has gone; false at once when muted or not flawless.</summary>
    Task<bool> TryShowFlawlessVictoryStreak();

    /// <summary>Counting goes on, but no popup is shown from now on.</summary>
    void Mute();
}
