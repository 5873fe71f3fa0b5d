/*
 * ScreenEdge names one edge or corner, a corner being the sum of its edges' values;
 * ScreenEdgeFlags combines edges freely.
 */
namespace Systems.UISystem.SafeArea;

public enum ScreenEdge
{
    Top = 1,
    Bottom = 2,
    Left = 4,
    Right = 8,
    TopLeft = 5,
    TopRight = 9,
    BottomLeft = 6,
    BottomRight = 10,
}

[Flags]
public enum ScreenEdgeFlags
{
    None = 0,
    Top = 1,
    Bottom = 2,
    Left = 4,
    Right = 8,
}
