namespace Corvane.TestBackend;

/// <summary>A thread-safe counter that tests can await, so they never poll or sleep for the server.</summary>
public sealed class CountSignal
{
    private readonly Lock _gate = new();
    private readonly List<(int Target, TaskCompletionSource Done)> _waiters = [];
    private int _value;

    public int Value
    {
        get
        {
            lock (_gate)
            {
                return _value;
            }
        }
    }

    public void Increment()
    {
        lock (_gate)
        {
            _value++;
            foreach (var waiter in _waiters.Where(w => w.Target <= _value).ToList())
            {
                waiter.Done.TrySetResult();
                _waiters.Remove(waiter);
            }
        }
    }

    /// <summary>Completes once the count reaches <paramref name="target"/>; fails after <paramref name="timeout"/> (20 s by default, a guard against hangs, not a timing check).</summary>
    public Task WaitForAsync(int target, TimeSpan? timeout = null)
    {
        lock (_gate)
        {
            if (_value >= target)
            {
                return Task.CompletedTask;
            }

            var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _waiters.Add((target, done));
            return done.Task.WaitAsync(timeout ?? TimeSpan.FromSeconds(20));
        }
    }
}
