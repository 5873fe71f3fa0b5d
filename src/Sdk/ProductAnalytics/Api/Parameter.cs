namespace Sdk.ProductAnalytics.Api;

/// <summary>The three kinds of value the product-analytics SDK takes.</summary>
public enum ParameterKind
{
    String = 0,
    Long = 1,
    Double = 2,
}

/// <summary>One named event parameter of the product-analytics SDK: a text, a 64-bit integer or a double.</summary>
public sealed record Parameter
{
    public Parameter(string name, string value)
        : this(name, ParameterKind.String, value ?? throw new ArgumentNullException(nameof(value)))
    {
    }

    public Parameter(string name, long value)
        : this(name, ParameterKind.Long, value)
    {
    }

    public Parameter(string name, double value)
        : this(name, ParameterKind.Double, value)
    {
    }

    private Parameter(string name, ParameterKind kind, object value)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Kind = kind;
        Value = value;
    }

    public string Name { get; }

    public ParameterKind Kind { get; }

    /// <summary>A string, a long or a double, as <see cref="Kind"/> says.</summary>
    public object Value { get; }

    public override string ToString() => $"{Name} ({Kind}) = {Value}";
}
