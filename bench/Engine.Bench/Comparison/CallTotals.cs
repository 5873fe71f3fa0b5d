/*
 * Sums each measured frame's counters as whole numbers and divides by the frame count only when an
 * average is read.
 */
namespace Engine.Bench.Comparison;

/// <summary>What one frame drew on average over the measured frames: elements, and the raylib calls they made.</summary>
public sealed class CallTotals
{
    private long _elements;
    private long _rectangles;
    private long _particles;
    private long _textures;
    private long _glyphs;
    private long _scissorChanges;

    public int Frames { get; private set; }

    public double Elements => PerFrame(_elements);

    public double Rectangles => PerFrame(_rectangles);

    public double Particles => PerFrame(_particles);

    public double Textures => PerFrame(_textures);

    public double Glyphs => PerFrame(_glyphs);

    public double ScissorChanges => PerFrame(_scissorChanges);

    /// <summary>
    /// Takes the counters by value, so the same recording can be cleared and refilled for the next
    /// frame.
    /// </summary>
    public void Add(DrawCallRecording frame, int elements)
    {
        Frames++;
        _elements += elements;
        _rectangles += frame.Rectangles;
        _particles += frame.Particles;
        _textures += frame.Textures;
        _glyphs += frame.Glyphs;
        _scissorChanges += frame.ScissorChanges;
    }

    /// <summary>
    /// The cast comes before the division to keep fractions: 7 calls over 2 frames give 3.5. No
    /// frames give 0, not NaN.
    /// </summary>
    private double PerFrame(long total) => Frames == 0 ? 0 : (double)total / Frames;
}
