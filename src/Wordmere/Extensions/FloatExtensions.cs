/*
 * Repeats one float in each component of a vector: 2 gives (2, 2) or (2, 2, 2).
 */
using System.Numerics;

namespace Wordmere.Runtime.Extensions;

public static class FloatExtensions
{
    public static Vector2 ToVector2(this float value) => new(value, value);

    public static Vector3 ToVector3(this float value) => new(value, value, value);
}
