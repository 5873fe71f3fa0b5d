/*
 * Plays one seeded particle burst and samples it about 0.2, 1.2 and 2.7 seconds after the start,
 * to check the rise, the fall and the end.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.Widgets;

public sealed class ParticleBurstTests : IDisposable
{
    private readonly WidgetHarness _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_burst_throws_its_pieces_up_lets_them_fall_spin_and_fade_then_stops()
    {
        var burst = _ui.Place("Confetti", new Vector2(500, 500), new Vector2(10, 10)).AddComponent<ParticleBurst>(b =>
        {
            b.Count = 30;
            // A narrow spread around straight up, so each piece can be expected above its origin
            // at the first sample.
            b.AngleRange = new Vector2(80, 100);
        });
        // A fixed seed makes the random pieces the same on every run.
        burst.SetSeed(7);
        _ui.Host.Step();
        Assert.False(burst.IsPlaying);

        burst.Play();
        _ui.Host.Advance(0.2);
        Assert.Equal(30, burst.Particles.Length);
        Assert.All(burst.Particles.ToArray(), p => Assert.True(p.Position.Y > 0 && p.Alpha == 1f));

        _ui.Host.Advance(1.0);
        Assert.All(burst.Particles.ToArray(), p => Assert.True(p.Velocity.Y < 0 && p.Rotation != 0));

        _ui.Host.Advance(1.5);
        Assert.False(burst.IsPlaying);
        Assert.All(burst.Particles.ToArray(), p => Assert.Equal(0f, p.Alpha));
    }
}
