using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Filled convex polygons inside the element's rectangle, for icons drawn in code. Points are fractions of the
/// rectangle: (0, 0) its bottom-left corner, (1, 1) its top-right corner.
/// </summary>
public sealed class Shape : Graphic
{
    private readonly List<Vector2[]> _polygons = new();

    public IReadOnlyList<Vector2[]> Polygons => _polygons;

    /// <summary>Adds a convex polygon of three or more points, in either winding.</summary>
    public Shape AddPolygon(params Vector2[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length < 3)
        {
            throw new ArgumentException("A polygon needs at least three points.", nameof(points));
        }

        _polygons.Add((Vector2[])points.Clone());
        SetDirty();
        return this;
    }

    /// <summary>Adds a straight bar of <paramref name="thickness"/> from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public Shape AddBar(Vector2 from, Vector2 to, float thickness)
    {
        var along = to - from;
        if (along == Vector2.Zero)
        {
            throw new ArgumentException("A bar needs two different end points.", nameof(to));
        }

        var across = Vector2.Normalize(new Vector2(-along.Y, along.X)) * (thickness * 0.5f);
        return AddPolygon(from - across, to - across, to + across, from + across);
    }

    public void ClearPolygons()
    {
        _polygons.Clear();
        SetDirty();
    }
}
