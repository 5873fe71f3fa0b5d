namespace Wordmere.Runtime.Utilities;

/// <summary>Base of value objects that check themselves when made: no instance with an invalid value exists.</summary>
public abstract record ValueOf<T>
{
    protected ValueOf(T value)
    {
        Value = value;
#pragma warning disable CA2214 // validation is the point of the base: derived records only check Value
        Validate();
#pragma warning restore CA2214
    }

    public T Value { get; }

    protected abstract void Validate();
}
