namespace Wordmere.Runtime.PseudoHelper.HelpRequestProviders;

/// <summary>The region of the board a hint names.</summary>
public enum HelpType : byte
{
    Corners = 0,

    /// <summary>From the top-right corner to the bottom-left one.</summary>
    ForwardDiagonal = 1,

    /// <summary>From the top-left corner to the bottom-right one.</summary>
    BackwardDiagonal = 2,
    Row = 3,
    Column = 4,
    Center = 5,
    Single = 6,
}
