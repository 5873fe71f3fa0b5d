using System.Globalization;
using Engine.Bench.Measuring;

namespace Engine.Bench.Comparison;

/// <summary>The engine's and the bare loop's frames side by side, and their ratio.</summary>
/// <param name="DifferingPixels">Pixels of one frame where the bare loop's drawing differs from the engine's (0: the same picture).</param>
public sealed record ComparisonReport(int Width, int Height, FrameSamples Engine, FrameSamples Bare, CallTotals Calls, int DifferingPixels)
{
    public double MedianRatio => Engine.Median / Bare.Median;

    public double P95Ratio => Engine.P95 / Bare.P95;

    /// <summary>The median of each frame's engine time over the bare time right after it: the least drift-prone figure.</summary>
    public double PairedMedianRatio
    {
        get
        {
            var ratios = new double[Engine.Count];
            for (var i = 0; i < ratios.Length; i++)
            {
                ratios[i] = Engine.Milliseconds[i] / Bare.Milliseconds[i];
            }

            Array.Sort(ratios);
            return ratios.Length == 0 ? double.NaN : ratios[ratios.Length / 2];
        }
    }

    public void Print(TextWriter output, int elements)
    {
        output.WriteLine(Invariant($"window: {Width}x{Height}, elements: {elements}, drawn per frame: {Calls.Elements:0.#}, frames: {Engine.Count} (engine and bare alternating)"));
        output.WriteLine(Invariant($"raylib calls per frame: {Calls.Rectangles:0.#} rectangles, {Calls.Particles:0.#} particles, {Calls.Textures:0.#} textures, {Calls.Glyphs:0.#} glyphs, {Calls.ScissorChanges:0.#} scissor changes"));
        output.WriteLine(Invariant($"bare frame against the engine's: {DifferingPixels} of {Width * Height} pixels differ"));
        output.WriteLine(Invariant($"engine draw: median {Engine.Median:0.000} ms, p95 {Engine.P95:0.000} ms"));
        output.WriteLine(Invariant($"bare raylib: median {Bare.Median:0.000} ms, p95 {Bare.P95:0.000} ms"));
        output.WriteLine(Invariant($"ratio engine/bare: median {MedianRatio:0.00}, p95 {P95Ratio:0.00}, per frame pair (median) {PairedMedianRatio:0.00}"));
        output.WriteLine(Invariant($"managed allocation, all threads: engine frame {Engine.MeanBytes:0.0} bytes on average, {Engine.WorstBytes} in the worst; bare frame {Bare.MeanBytes:0.0}, {Bare.WorstBytes} in the worst"));
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
