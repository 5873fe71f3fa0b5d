/*
 * Returns adjusted copies of a vector, which is passed by value and so stays unchanged.
 */
using System.Numerics;

namespace Wordmere.Runtime.Extensions;

public static class Vector2Extensions
{
    /// <summary>
    /// Limits each axis separately: (1.2, -0.1) becomes (1, 0).
    /// </summary>
    public static Vector2 Clamped01(this Vector2 vector) => Vector2.Clamp(vector, Vector2.Zero, Vector2.One);

    public static Vector2 InvertedX(this Vector2 vector) => new(-vector.X, vector.Y);

    public static Vector2 InvertedY(this Vector2 vector) => new(vector.X, -vector.Y);
}
