using Engine.Loop;
using Microsoft.Extensions.Logging;

namespace Corvane.Installers;

/// <summary>
/// The dispatcher for tickables that come and go; itself a bound <see cref="ITickable"/>, ticked by the
/// <see cref="TickableRunner"/>. Members sit in one list; removal marks the slot empty and the list is compacted after
/// the tick, so a member may add or remove members (itself included) while it ticks. A member that throws is logged
/// and the others tick on.
/// </summary>
public sealed class TickDispatcher : ITickDispatcher, ITickable
{
    private readonly IFrameLoop _frameLoop;
    private readonly ILogger<TickDispatcher> _logger;
    private readonly List<ITickable?> _members = new();
    private readonly List<ITickable> _pending = new();
    private readonly HashSet<ITickable> _joined = new(ReferenceEqualityComparer.Instance);
    private bool _holesPending;

    public TickDispatcher(IFrameLoop frameLoop, ILogger<TickDispatcher> logger)
    {
        _frameLoop = frameLoop;
        _logger = logger;
    }

    public float DeltaTime => _frameLoop.Clock.DeltaTime;

    /// <summary>Members that tick from the next frame on, those added during this frame included.</summary>
    public int Count => _joined.Count;

    public void Add(ITickable tickable)
    {
        ArgumentNullException.ThrowIfNull(tickable);
        if (_joined.Add(tickable))
        {
            _pending.Add(tickable);
        }
    }

    public void Remove(ITickable tickable)
    {
        if (tickable is null || !_joined.Remove(tickable))
        {
            return;
        }

        if (_pending.Remove(tickable))
        {
            return;
        }

        var index = _members.IndexOf(tickable);
        if (index >= 0)
        {
            _members[index] = null;
            _holesPending = true;
        }
    }

    /// <summary>One frame's ticks, in the update phase.</summary>
    public void Tick()
    {
        if (_pending.Count > 0)
        {
            _members.AddRange(_pending);
            _pending.Clear();
        }

        var count = _members.Count;
        for (var i = 0; i < count; i++)
        {
            var member = _members[i];
            if (member is null)
            {
                continue;
            }

            try
            {
                member.Tick();
            }
            catch (Exception exception)
            {
                _logger.LogError(exception, "{Tickable} failed to tick", member.GetType().Name);
            }
        }

        if (_holesPending)
        {
            _holesPending = false;
            _members.RemoveAll(static m => m is null);
        }
    }
}
