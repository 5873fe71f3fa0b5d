/*
 * Checks how tweens and sequences play, loop, reverse, wait and end, by moving a manual clock in
 * small steps and reading what the setters wrote. The constructor builds the FrameLoop whose
 * Tweens collection plays them, so a tween needs no explicit start. Linear makes the usual tween
 * on the shared _value field, and Frames runs a number of frames of equal length. With linear
 * easing the expected values are plain fractions of the time played.
 */
using TestSupport;
using Engine.Loop;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public class TweenTests
{
    private const int Precision = 4;
    private readonly ManualTimeSource _time = new();
    private readonly FrameLoop _loop;
    /// <summary>
    /// Target of each tween made by Linear. When a test makes two of them and both play, they write
    /// to this same field.
    /// </summary>
    private float _value;

    public TweenTests()
    {
        _loop = new FrameLoop(_time);
    }

    [Fact]
    public void A_tween_plays_at_once_with_the_default_ease_and_dies_at_its_end()
    {
        var completed = 0;
        var killed = 0;
        // No start value is given: the tween reads it through the getter, here 0.
        var tween = Tween.To(() => _value, v => _value = v, 10f, 1f)
            .OnComplete(() => completed++)
            .OnKill(() => killed++);

        Frames(5, 0.1);
        Assert.Equal(10f * EaseFunctions.Evaluate(Tween.DefaultEase, 0.5f), _value, Precision);
        // 10 × 0.75, where 0.75 is what OutQuad gives at half time.
        Assert.Equal(7.5f, _value, Precision);

        // Eleven frames for one second: the extra one makes sure that rounding in the summed steps
        // cannot leave the tween just short of its end.
        Frames(6, 0.1);
        Assert.Equal(10f, _value);
        Assert.Equal(1, completed);
        Assert.Equal(1, killed);
        Assert.False(tween.IsActive);
        Assert.Equal(0, _loop.Tweens.ActiveCount);
    }

    /// <summary>
    /// The middle values follow the usual formulas: InOutQuad at 0.25 is 2 × 0.25² = 0.125. The
    /// Back eases leave the range 0 to 1, and OutBack at 0.7 mirrors InBack at 0.3: 1 + 0.0802.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14645f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutBack, 0.7f, 1.0802f)]
    [InlineData(Ease.InBack, 0.3f, -0.0802f)]
    public void Eases_start_at_0_end_at_1_and_bend_as_named(Ease ease, float t, float expected)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f), Precision);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f), Precision);
        // Compared to three decimals only, because the expected values in the table are rounded.
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 3);
    }

    [Fact]
    public void Playing_backwards_from_midway_returns_from_where_it_stands()
    {
        var rewinds = 0;
        var tween = Linear(0f, 1f, 1f).SetAutoKill(false).OnRewind(() => rewinds++);
        Frames(6, 0.1);
        Assert.Equal(0.6f, _value, Precision);

        // Turns round at 0.6 without a jump, so two frames lead to 0.4.
        tween.PlayBackwards();
        Frames(2, 0.1);
        Assert.Equal(0.4f, _value, Precision);
        Assert.True(tween.IsBackwards);

        // Covers the remaining 0.4. At the start the tween stops playing but stays active, because
        // auto-kill is off, and can be played forward again below.
        Frames(4, 0.1);
        Assert.Equal(0f, _value, Precision);
        Assert.Equal(1, rewinds);
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);
        Assert.Equal(0f, tween.Position);

        tween.PlayForward();
        Frames(3, 0.1);
        Assert.Equal(0.3f, _value, Precision);
    }

    [Fact]
    public void A_kept_tween_replays_forwards_and_backwards_and_reports_position()
    {
        var completes = 0;
        var tween = Linear(0f, 1f, 1f).SetAutoKill(false).OnComplete(() => completes++);
        // A new tween plays by itself, so it has to be paused before the first frame to stay at 0.
        tween.Pause();
        Frames(3, 0.1);
        Assert.Equal(0f, _value);

        // A fade of 0.25 s plays the one-second animation four times as fast.
        tween.TimeScale = 1f / 0.25f;
        tween.PlayForward();
        // One frame of 0.1 s at four times the speed gives 0.4. Two more would give 1.2, which is
        // held at the end, 1.
        Frames(1, 0.1);
        Assert.Equal(0.4f, tween.Position, Precision);
        Assert.Equal(0, tween.CompletedLoops);
        Frames(2, 0.1);
        Assert.True(tween.IsComplete);
        Assert.Equal(1f, tween.Position);
        Assert.Equal(1, tween.CompletedLoops);
        Assert.Equal(1, completes);
        Assert.True(tween.IsActive);

        tween.PlayBackwards();
        // Three frames are worth 1.2 s at this speed, enough to get back to 0, and the completed
        // loop is taken off the count again.
        Frames(3, 0.1);
        Assert.Equal(0f, _value);
        Assert.Equal(0, tween.CompletedLoops);
    }

    [Fact]
    public void Playing_towards_the_end_it_stands_at_arrives_again_next_frame()
    {
        var rewinds = 0;
        var tween = Linear(0f, 1f, 1f).SetAutoKill(false).OnRewind(() => rewinds++);
        tween.Pause();

        // The tween already stands at its start. The rewind callback is not called from inside
        // this method but in the next frame, and then once.
        tween.PlayBackwards();
        Assert.Equal(0, rewinds);
        Frames(1, 0.1);

        Assert.Equal(1, rewinds);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void Yoyo_loops_run_back_on_odd_loops_and_count_completed_loops()
    {
        var completes = 0;
        var tween = Linear(0f, 1f, 1f).SetLoops(2, LoopType.Yoyo).OnComplete(() => completes++);

        // 1.5 s is one full loop and half of the second, which runs back from 1 to 0.5.
        Frames(15, 0.1);
        Assert.Equal(0.5f, _value, Precision);
        Assert.Equal(1, tween.CompletedLoops);
        Assert.Equal(0.5f, tween.Position, Precision);

        // The second loop ends where the first began, so a completed yoyo of two loops leaves 0
        // and not the target value. OnComplete fires once for the whole tween, not once per loop.
        Frames(6, 0.1);
        Assert.Equal(0f, _value, Precision);
        Assert.Equal(2, tween.CompletedLoops);
        Assert.Equal(1, completes);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Endless_yoyo_and_restart_loops_keep_going()
    {
        float restart = 0;
        var yoyo = Linear(0f, 1f, 1f).SetLoops(-1, LoopType.Yoyo);
        Tween.To(() => restart, v => restart = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1);

        // 3.3 s puts both tweens 0.3 into their fourth loop. That loop runs backwards for the
        // yoyo, giving 1 - 0.3 = 0.7, and forwards for the restarting one.
        Frames(33, 0.1);

        Assert.Equal(0.7f, _value, Precision);
        Assert.Equal(0.3f, restart, Precision);
        Assert.Equal(3, yoyo.CompletedLoops);
        Assert.True(yoyo.IsActive);
        Assert.False(yoyo.IsComplete);
    }

    [Fact]
    public void A_linked_tween_dies_with_its_owner_even_when_paused()
    {
        var owner = new Owner();
        var killed = 0;
        var tween = Linear(0f, 1f, 1f).SetAutoKill(false).SetLink(owner).OnKill(() => killed++);
        // A paused tween makes no progress, but its link must still be checked each frame, or it
        // would outlive its owner.
        var paused = Linear(0f, 1f, 1f).SetLink(owner).Pause();
        var waitKill = tween.AwaitKill();
        Frames(2, 0.1);
        var value = _value;

        // Nothing is told to the tween; it finds out by reading the flag in a later frame, and
        // ends before writing another value.
        owner.IsDestroyed = true;
        Frames(3, 0.1);

        Assert.False(tween.IsActive);
        Assert.False(paused.IsActive);
        Assert.Equal(1, killed);
        Assert.Equal(value, _value);
        Assert.True(waitKill.IsCompletedSuccessfully);
        Assert.Equal(0, _loop.Tweens.ActiveCount);
    }

    [Fact]
    public void Awaiting_completion_resumes_on_the_main_thread_after_the_tween_ends()
    {
        var tween = Linear(0f, 1f, 0.5f);
        int? resumedOn = null;
        double valueSeen = -1;
        async Task Body()
        {
            await tween.AwaitCompletion();
            resumedOn = Environment.CurrentManagedThreadId;
            valueSeen = _value;
        }

        Task body;
        // Body runs up to its await in here, so the await captures the loop's context.
        using (_loop.EnterContext())
        {
            body = Body();
        }

        // Five steps cover the 0.5 s on paper, yet the body has not resumed; it has by the end of
        // the sixth frame.
        Frames(5, 0.1);
        Assert.Null(resumedOn);
        Frames(1, 0.1);

        Assert.True(body.IsCompletedSuccessfully);
        Assert.Equal(Environment.CurrentManagedThreadId, resumedOn);
        Assert.Equal(1.0, valueSeen, Precision);
        // Awaiting a tween that has already ended returns a finished task, so a late caller does
        // not hang.
        Assert.True(tween.AwaitCompletion().IsCompleted);
    }

    [Fact]
    public void Awaits_end_on_kill_and_as_cancelled_on_their_token()
    {
        var tween = Linear(0f, 1f, 1f).SetAutoKill(false);
        using var cts = new CancellationTokenSource();
        var cancelled = tween.AwaitRewind(cts.Token);
        var rewind = tween.AwaitRewind();
        var completion = tween.AwaitCompletion();
        tween.PlayForward();
        Frames(1, 0.1);

        // The token ends only the wait it was given to; the tween and the other two waits go on.
        cts.Cancel();
        Assert.True(cancelled.IsCanceled);

        // Kill ends the waits as successful although the tween was neither rewound nor completed,
        // so a finished wait does not prove that the tween reached that point.
        tween.Kill();
        Assert.True(rewind.IsCompletedSuccessfully);
        Assert.True(completion.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_sequence_runs_its_parts_and_callbacks_in_timeline_order()
    {
        var log = new List<string>();
        var first = Linear(0f, 10f, 0.5f).OnStart(() => log.Add("first start")).OnComplete(() => log.Add("first complete"));
        // Given only a target: its start value is read when its turn comes, at 10 where the first
        // part ended, and not when it is created.
        var second = Tween.To(() => _value, v => _value = v, 4f, 0.5f).SetEase(Ease.Linear)
            .OnStart(() => log.Add($"second start at {_value}")).OnComplete(() => log.Add("second complete"));
        var sequence = Tween.Sequence()
            .Append(first)
            .AppendCallback(() => log.Add("between"))
            .Append(second)
            .InsertCallback(0.25f, () => log.Add("quarter"))
            .AppendCallback(() => log.Add("end"))
            .OnStart(() => log.Add("sequence start"))
            .OnComplete(() => log.Add("sequence complete"));
        // Two parts of 0.5 s; the callbacks add no time.
        Assert.Equal(1f, sequence.Duration);

        // 0.3 s is 0.6 of the first part, so the value is 6.
        Frames(3, 0.1);
        Assert.Equal(6f, _value, Precision);
        Frames(5, 0.1);
        // At 0.8 s the second part is 0.3 s in: 10 - 6 × 0.6 = 6.4.
        Assert.Equal(10f - (6f * 0.3f / 0.5f), _value, Precision);
        Frames(3, 0.1);

        Assert.Equal(4f, _value, Precision);
        Assert.Equal(
            new[]
            {
                "sequence start", "first start", "quarter", "first complete", "between", "second start at 10",
                "second complete", "end", "sequence complete",
            },
            log);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_sequence_played_backwards_undoes_its_parts_and_rearms_its_callbacks()
    {
        float other = 0;
        var calls = 0;
        var sequence = Tween.Sequence()
            .Append(Linear(0f, 1f, 0.5f))
            .AppendCallback(() => calls++)
            .Append(Tween.To(() => other, v => other = v, 2f, 0.5f).SetEase(Ease.Linear))
            .SetAutoKill(false);
        Frames(11, 0.1);
        Assert.Equal((1f, 2f, 1), (_value, other, calls));

        sequence.PlayBackwards();
        // From the end at 1 s back to 0.3 s: the second part is fully undone, and the first stands
        // at 0.3 / 0.5 = 0.6.
        Frames(7, 0.1);
        Assert.Equal(0.6f, _value, Precision);
        Assert.Equal(0f, other, Precision);

        Frames(4, 0.1);
        Assert.Equal(0f, _value, Precision);
        // The callback stays silent on the way back, but passing it backwards arms it again, so
        // the next forward run raises the count to 2.
        Assert.Equal(1, calls);

        sequence.PlayForward();
        Frames(11, 0.1);
        Assert.Equal((1f, 2f, 2), (_value, other, calls));
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 0f)]
    [InlineData(LoopType.Yoyo, 1f, 0.5f)]
    public void A_looping_sequence_starts_its_parts_over_or_plays_them_back(LoopType loopType, float firstAt125, float secondAt125)
    {
        float other = 0;
        var calls = 0;
        Tween.Sequence()
            .Append(Linear(0f, 1f, 0.5f))
            .Append(Tween.To(() => other, v => other = v, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(2, loopType);

        // 12 × 0.1 + 0.05 = 1.25 s, a quarter into the second loop. Restart plays the first part
        // again, up to 0.5, with the second back at 0. Yoyo has gone back to 0.75 s, where the
        // first part is still complete and the second half undone. The callback has run once in
        // both cases.
        Frames(12, 0.1);
        Frames(1, 0.05);

        Assert.Equal(firstAt125, _value, Precision);
        Assert.Equal(secondAt125, other, Precision);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_tween_in_a_sequence_cannot_be_driven_on_its_own()
    {
        var part = Linear(0f, 1f, 1f);
        // From here on the sequence moves the part, so playing it directly or appending it to
        // another sequence is refused.
        Tween.Sequence().Append(part);

        Assert.Throws<InvalidOperationException>(() => part.PlayBackwards());
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(part));
        // An endless part has no finite length, so nothing could be placed after it.
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(Linear(0f, 1f, 1f).SetLoops(-1)));
    }

    [Fact]
    public void A_delay_holds_the_start_and_the_start_value_is_read_when_it_starts()
    {
        _value = 2f;
        var started = 0;
        Linear(_value, 4f, 1f).SetDelay(0.5f).OnStart(() => started++);
        // 0.4 s is still inside the delay of 0.5 s, so the value changed next is the one the tween
        // starts from.
        Frames(4, 0.1);
        _value = 3f;
        Assert.Equal(0, started);

        Frames(2, 0.1);
        Assert.Equal(1, started);
        // After 0.6 s the tween has played 0.1 s of its way from 3 to 4, which gives 3.1 and not a
        // value counted from 2.
        Assert.Equal(3f + (1f * 0.1f), _value, Precision);
    }

    [Fact]
    public void SetFrom_applies_the_start_value_at_once()
    {
        _value = 5f;
        // Linear has just set the field to 0; SetFrom writes 1 through the setter straight away,
        // without waiting for a frame.
        var tween = Linear(0f, 1f, 1f).SetFrom(1f);
        tween.Pause();

        Assert.Equal(1f, _value);
        tween.PlayForward();
        Frames(5, 0.1);
        Assert.Equal(1f, _value);
        Assert.Equal(1f, tween.StartValue);
    }

    [Fact]
    public void Goto_Complete_Restart_and_Rewind_move_the_tween_as_named()
    {
        var log = new List<string>();
        var tween = Linear(0f, 1f, 1f).SetAutoKill(false).SetLoops(2)
            .OnStart(() => log.Add("start")).OnComplete(() => log.Add("complete")).OnRewind(() => log.Add("rewind"));

        // 1.25 s into two loops of 1 s: one loop is done and the second stands at 0.25. The tween
        // is left paused there.
        tween.Goto(1.25f);
        Assert.Equal(0.25f, _value, Precision);
        Assert.Equal(1, tween.CompletedLoops);
        Assert.False(tween.IsPlaying);

        tween.Complete();
        Assert.Equal(1f, _value);
        Assert.True(tween.IsComplete);

        // Playing again from the beginning counts as a new start, so "start" appears a second
        // time, and no "rewind" is logged until Rewind itself is called.
        tween.Restart();
        Assert.Equal(0f, _value);
        Frames(2, 0.1);
        Assert.Equal(0.2f, _value, Precision);

        tween.Rewind();
        Assert.Equal(0f, _value);
        Assert.False(tween.IsPlaying);
        Assert.Equal(new[] { "start", "complete", "start", "rewind" }, log);
    }

    [Fact]
    public void Speed_based_tweens_take_their_duration_from_the_distance()
    {
        // The third argument is now a speed: a distance of 1 at 20 units per second takes 0.05 s,
        // so one frame of 0.01 s covers a fifth of the way.
        var tween = Linear(0f, 1f, 20f).SetSpeedBased();
        Frames(1, 0.01);

        Assert.Equal(0.05f, tween.Duration, Precision);
        Assert.Equal(0.2f, _value, Precision);
    }

    [Fact]
    public void Time_scales_apply_unless_the_tween_ignores_them()
    {
        float unscaled = 0;
        // At scale 0 the plain tween stands still, while the one that ignores the scale plays its
        // 0.3 s.
        _loop.Clock.TimeScale = 0f;
        Linear(0f, 1f, 1f);
        Tween.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(ignoreTimeScale: true);

        Frames(3, 0.1);

        Assert.Equal(0f, _value);
        Assert.Equal(0.3f, unscaled, Precision);
    }

    [Fact]
    public void A_throwing_setter_is_logged_and_stops_only_its_tween()
    {
        using var console = new ConsoleCapture();
        var broken = Tween.To(() => 0f, _ => throw new InvalidOperationException("gone"), 1f, 1f);
        Linear(0f, 1f, 1f);

        // Three frames but a single logged exception: the tween is stopped at its first failure
        // and not tried again, while the other one reaches 0.3.
        Frames(3, 0.1);

        Assert.False(broken.IsActive);
        Assert.Equal(0.3f, _value, Precision);
        Assert.Equal(new[] { "gone" }, console.Exceptions.Select(e => e.Message));
    }

    [Fact]
    public void Killing_by_target_stops_only_that_targets_tweens()
    {
        var target = new object();
        var mine = Linear(0f, 1f, 1f).SetTarget(target);
        var other = Linear(0f, 1f, 1f);

        // Returns the number of tweens it stopped; the tween without this target is left alone.
        Assert.Equal(1, Tween.Kill(target));

        Assert.False(mine.IsActive);
        Assert.True(other.IsActive);
    }

    [Fact]
    public void Playing_tweens_allocate_nothing_per_frame()
    {
        float a = 0, b = 0;
        Linear(0f, 1f, 1f).SetLoops(-1, LoopType.Yoyo);
        Tween.To(() => a, v => a = v, 1f, 0.3f).SetLoops(-1);
        Tween.Sequence()
            .Append(Tween.To(() => b, v => b = v, 1f, 0.2f))
            .AppendCallback(() => { })
            .SetLoops(-1, LoopType.Yoyo);
        // Warm-up frames, so that one-time allocations at the start of the tweens are not
        // measured.
        Frames(5, 0.016);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // 4.8 s of play, long enough for each tween to pass the end of its loop several times, so
        // the turnover must not allocate either.
        Frames(300, 0.016);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private Tweener<float> Linear(float from, float to, float duration)
    {
        // Tween.To takes no start value and reads the getter later, so the field has to be set
        // here. It also means that a second call resets what an earlier tween has written.
        _value = from;
        return Tween.To(() => _value, v => _value = v, to, duration).SetEase(Ease.Linear);
    }

    private void Frames(int count, double seconds)
    {
        // The time is split into separate frames because the clock limits how much one frame may
        // count; a single advance of 0.5 s would be cut to 0.1 s.
        for (var i = 0; i < count; i++)
        {
            _time.Advance(seconds);
            _loop.RunFrame();
        }
    }

    /// <summary>
    /// The smallest possible link target: a test sets the flag by hand in place of destroying a
    /// real object.
    /// </summary>
    private sealed class Owner : ITweenLinkTarget
    {
        public bool IsDestroyed { get; set; }
    }
}
