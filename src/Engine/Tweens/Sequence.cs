/*
 * Keeps tweens and callbacks in a list sorted by start time and moves them all to one timeline
 * position on each render. The base class's Render calls Apply, which turns elapsed time into a
 * loop and a timeline time, splits the move where it crosses into another loop, and passes each
 * stretch to RenderItems. That walks the list in the direction of travel and renders the children
 * directly, so their own Update plays no part. The last drawn loop and time are kept between calls
 * as the start of the next move.
 */
namespace Engine.Tweens;

/// <summary>
/// Tweens and callbacks placed on one timeline and played as one tween. Its parts are built before it first plays
/// and are then controlled only through it. Callbacks run when the timeline passes them playing forwards; playing
/// backwards past them re-arms them.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = new();
    private float _duration;
    /// <summary>
    /// Start of the last appended tween, where Join places its own; intervals and callbacks leave
    /// it alone.
    /// </summary>
    private float _lastAppendTime;
    private int _renderedLoop;
    /// <summary>
    /// Timeline time, already mirrored for a yoyo loop, so it can fall while elapsed time rises.
    /// </summary>
    private double _renderedTime;

    internal Sequence(TweenRunner runner)
        : base(runner)
    {
    }

    public override float Duration => _duration;

    /// <summary>Adds <paramref name="tween"/> after everything placed so far.</summary>
    public Sequence Append(Tween tween)
    {
        // Read first, because Insert moves the end of the timeline.
        var time = _duration;
        Insert(time, tween);
        _lastAppendTime = time;
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the same time as the last appended one.</summary>
    public Sequence Join(Tween tween) => Insert(_lastAppendTime, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds from the start.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckTime(time);
        CheckBuildable();
        if (ReferenceEquals(tween, this) || tween.Parent != null)
        {
            throw new InvalidOperationException("A tween can be part of one sequence only.");
        }

        if (!tween.IsActive || tween.HasRendered)
        {
            throw new InvalidOperationException("Only a fresh tween that has not played can join a sequence.");
        }

        if (tween.IsSpeedBased)
        {
            throw new InvalidOperationException("A tween inside a sequence needs a duration, not a speed.");
        }

        // An endless child would make this sequence's duration infinite.
        if (tween.Loops < 0)
        {
            throw new InvalidOperationException("A tween with endless loops cannot be part of a sequence.");
        }

        // From here the child's public controls throw, and Render no longer pauses or auto-kills
        // it at its end.
        tween.Parent = this;
        // Render ignores delays, so the delay becomes part of the start: inserted at 1 with delay
        // 0.5 and two 1 s loops, a child starts at 1.5 and ends at 3.5.
        var start = time + tween.Delay;
        Place(new Item(start, tween, null));
        _duration = Math.Max(_duration, (float)(start + tween.FullDuration));
        return this;
    }

    /// <summary>Extends the timeline by <paramref name="seconds"/> of nothing.</summary>
    public Sequence AppendInterval(float seconds)
    {
        CheckTime(seconds);
        CheckBuildable();
        _duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(_duration, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckTime(time);
        CheckBuildable();
        Place(new Item(time, null, callback));
        _duration = Math.Max(_duration, time);
        return this;
    }

    internal override void KillCore(bool callbacks)
    {
        base.KillCore(callbacks);
        foreach (var item in _items)
        {
            if (item.Tween is { IsActive: true } child)
            {
                // The children's OnKill is not raised, but tasks awaiting them still end.
                child.KillCore(callbacks: false);
            }
        }
    }

    /// <summary>
    /// Empty because each child captures its own start values when first rendered, after earlier
    /// items have changed them.
    /// </summary>
    private protected override void Capture()
    {
    }

    private protected override void Apply(double previous, double elapsed, bool towardsEnd, bool callbacks)
    {
        // With a 2 s yoyo, elapsed 2.5 gives loop 1, position 0.5 and timeline time 1.5.
        var (loop, position) = MapLoop(elapsed);
        var time = ToLoopTime(loop, position);
        if (loop == _renderedLoop)
        {
            RenderItems(_renderedTime, time, LoopForward(loop, towardsEnd), callbacks);
        }
        else if (loop > _renderedLoop)
        {
            // Finish the loop it was in, turn round or start over, then play into the new loop.
            RenderItems(_renderedTime, LoopEndTime(_renderedLoop), LoopForward(_renderedLoop, true), callbacks);
            if (LoopType == LoopType.Restart)
            {
                // Silently returns children to their start and re-arms callbacks, so the next loop
                // can play them again.
                RenderItems(_duration, 0, forward: false, callbacks: false);
            }

            RenderItems(LoopStartTime(loop), time, LoopForward(loop, true), callbacks);
        }
        else
        {
            RenderItems(_renderedTime, LoopStartTime(_renderedLoop), LoopForward(_renderedLoop, false), callbacks);
            if (LoopType == LoopType.Restart)
            {
                // Entering an earlier loop from its end needs children finished and callbacks
                // marked as fired, without running them.
                RenderItems(0, _duration, forward: true, callbacks: false);
            }

            RenderItems(LoopEndTime(loop), time, LoopForward(loop, false), callbacks);
        }

        _renderedLoop = loop;
        _renderedTime = time;
    }

    private bool IsMirrored(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1;

    private double ToLoopTime(int loop, double position) => IsMirrored(loop) ? _duration - position : position;

    private double LoopStartTime(int loop) => IsMirrored(loop) ? _duration : 0;

    private double LoopEndTime(int loop) => IsMirrored(loop) ? 0 : _duration;

    private bool LoopForward(int loop, bool towardsEnd) => towardsEnd != IsMirrored(loop);

    private void RenderItems(double from, double to, bool forward, bool callbacks)
    {
        // The passed direction only decides a move of no length, such as the first render at 0,
        // which must still fire a callback placed there.
        if (to != from)
        {
            forward = to > from;
        }

        if (forward)
        {
            // Checked at each item because a callback may kill the sequence midway.
            for (var i = 0; i < _items.Count && IsActive; i++)
            {
                RenderForward(_items[i], to, callbacks);
            }
        }
        else
        {
            // Reverse order lets the earliest of several tweens on one value write last.
            for (var i = _items.Count - 1; i >= 0 && IsActive; i--)
            {
                RenderBackward(_items[i], to, callbacks);
            }
        }
    }

    private static void RenderForward(Item item, double to, bool callbacks)
    {
        if (item.Callback != null)
        {
            if (!item.Fired && item.Start <= to)
            {
                // Marked even when callbacks are off, so a silent move does not leave it to fire
                // later.
                item.Fired = true;
                if (callbacks)
                {
                    Invoke(item.Callback);
                }
            }

            return;
        }

        var child = item.Tween!;
        // Rendering a child early would capture its start values too soon.
        if (to < item.Start && !child.HasRendered)
        {
            return;
        }

        var full = child.FullDuration;
        var local = Math.Clamp(to - item.Start, 0, full);
        // Taken from the timeline because a zero-length child has local time 0 both before and
        // after its start.
        var complete = to >= item.Start + full;
        if (child.HasRendered && local == child.Elapsed && child.IsComplete == complete)
        {
            return;
        }

        child.Render(local, towardsEnd: true, callbacks, force: false);
    }

    private static void RenderBackward(Item item, double to, bool callbacks)
    {
        if (item.Callback != null)
        {
            // A callback at 0 never starts after the target time, so reaching 0 re-arms it too.
            if (item.Fired && (item.Start > to || to <= 0))
            {
                item.Fired = false;
            }

            return;
        }

        var child = item.Tween!;
        if (!child.HasRendered)
        {
            return;
        }

        var full = child.FullDuration;
        var local = Math.Clamp(to - item.Start, 0, full);
        // A zero-length child at 1 stays complete at 1.5 and is rewound once the time is back at
        // 1.
        var complete = full > 0 ? local >= full : to > item.Start;
        if (local == child.Elapsed && child.IsComplete == complete)
        {
            return;
        }

        child.Render(local, towardsEnd: false, callbacks, force: false);
    }

    private void Place(Item item)
    {
        var index = _items.Count;
        // The strict comparison keeps items with equal starts in the order they were added.
        while (index > 0 && _items[index - 1].Start > item.Start)
        {
            index--;
        }

        _items.Insert(index, item);
    }

    private void CheckBuildable()
    {
        if (HasRendered || !IsActive)
        {
            throw new InvalidOperationException("A sequence cannot change once it has played or died.");
        }
    }

    private static void CheckTime(float time)
    {
        // Written as a negation so that NaN, which fails every comparison, is rejected too.
        if (!(time >= 0) || float.IsPositiveInfinity(time))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "A time in a sequence must be a finite number of seconds, zero or more.");
        }
    }

    /// <summary>
    /// Holds either a tween or a callback, never both; Fired is used for callbacks only.
    /// </summary>
    private sealed class Item(double start, Tween? tween, Action? callback)
    {
        public double Start { get; } = start;

        public Tween? Tween { get; } = tween;

        public Action? Callback { get; } = callback;

        public bool Fired { get; set; }
    }
}
