namespace Engine.Localization;

/// <summary>
/// Names a string table in a lookup. A type of its own, so a lookup with text arguments can never be read as a
/// lookup in another table.
/// </summary>
public readonly record struct TableReference(string Name)
{
    public override string ToString() => Name;
}
