namespace Systems.StateMachine;

internal static class TypeNames
{
    /// <summary>The class name without namespace and generic arity.</summary>
    public static string Short(Type type)
    {
        var name = type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        return tick < 0 ? name : name[..tick];
    }
}
