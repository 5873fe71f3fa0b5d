namespace Corvane.Logger;

/// <summary>The short class name that logger categories and the framework's messages print.</summary>
public static class TypeNames
{
    /// <summary>The class name without namespace and without generic arity ("StateMachine" for StateMachine`1).</summary>
    public static string Short(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var name = type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        return tick < 0 ? name : name[..tick];
    }
}
