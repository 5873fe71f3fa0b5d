/*
 * Keeps a sliding window of level ids in a queue: Track adds to the back and drops the front once
 * the capacity is exceeded, and Contains searches what is left.
 */
namespace Wordmere.Runtime.LevelManagement;

/// <summary>The ids of the last issued levels, oldest first, so a random pick does not repeat them soon.</summary>
public sealed class IssuedLevelsTracker
{
    private readonly Queue<string> _issuedLevels = new();
    private readonly int _capacity;

    public IssuedLevelsTracker(int capacity)
    {
        if (capacity < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "Capacity must be non-negative");
        }

        _capacity = capacity;
    }

    public void Track(LevelInfo levelInfo)
    {
        ArgumentNullException.ThrowIfNull(levelInfo);
        if (_capacity == 0)
        {
            return;
        }

        _issuedLevels.Enqueue(levelInfo.Id);
        // One id goes in per call, so removing one is enough: with capacity 2, tracking A, B, C
        // leaves B, C. Repeats take a slot each.
        if (_issuedLevels.Count > _capacity)
        {
            _issuedLevels.Dequeue();
        }
    }

    public bool Contains(LevelInfo levelInfo)
    {
        ArgumentNullException.ThrowIfNull(levelInfo);
        return _issuedLevels.Contains(levelInfo.Id, StringComparer.Ordinal);
    }
}
