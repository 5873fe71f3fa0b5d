using Engine.RaylibBackend.Internal.Hosting;

namespace Engine.Raylib.Tests;

/// <summary>The window's frame-rate cap, frame by frame with given times: start-up uncapped, then the game's rate.</summary>
public sealed class FramePacingTests
{
    private const int WindowRate = 60;

    [Theory]
    [InlineData(0, -1, 60)] // no uncapped start-up: the window's own cap from the first frame
    [InlineData(0, 30, 30)] // the game's rate when it sets one
    [InlineData(5, -1, 0)] // starting up: no cap, whatever the game asks
    [InlineData(5, 30, 0)]
    public void The_first_frame_is_capped_unless_start_up_runs_uncapped(double uncappedSeconds, int gameRate, int expected)
    {
        Assert.Equal(expected, new FramePacing(WindowRate, uncappedSeconds).TargetFps(gameRate));
    }

    [Fact]
    public void Start_up_ends_after_the_first_frame_in_which_the_player_can_act_and_the_game_rate_holds_from_then_on()
    {
        var pacing = new FramePacing(WindowRate, uncappedStartupSeconds: 5);
        var canAct = false;
        var asked = 0;
        bool PlayerCanAct()
        {
            asked++;
            return canAct;
        }

        for (var frame = 1; frame <= 3; frame++)
        {
            pacing.AfterFrame(frame * 0.01, PlayerCanAct);
            Assert.Equal(0, pacing.TargetFps(30));
        }

        canAct = true;
        pacing.AfterFrame(0.04, PlayerCanAct);
        Assert.False(pacing.IsStartingUp);
        Assert.Equal(30, pacing.TargetFps(30));
        Assert.Equal(WindowRate, pacing.TargetFps(-1));

        // Once ended it stays ended and stops asking, even when input goes off again.
        canAct = false;
        pacing.AfterFrame(0.05, PlayerCanAct);
        Assert.Equal(30, pacing.TargetFps(30));
        Assert.Equal(4, asked);
    }

    [Fact]
    public void A_start_up_in_which_the_player_never_can_act_is_capped_once_its_time_is_up()
    {
        var pacing = new FramePacing(WindowRate, uncappedStartupSeconds: 5);

        pacing.AfterFrame(4.99, () => false);
        Assert.True(pacing.IsStartingUp);

        pacing.AfterFrame(5.0, () => false);
        Assert.False(pacing.IsStartingUp);
        Assert.Equal(WindowRate, pacing.TargetFps(-1));
    }
}
