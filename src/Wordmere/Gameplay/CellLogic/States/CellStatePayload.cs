namespace Wordmere.Runtime.Gameplay.CellLogic.States;

/// <summary>Whether the entered state animates its change of look.</summary>
public sealed record CellStatePayload(bool Animate);
