/*
 * Checks reading a private field by name through reflection, including a missing name and a wrong
 * type.
 */
using Wordmere.Runtime.Extensions;

namespace Wordmere.Tests.Utilities;

public class ObjectExtensionsTests
{
    private class Base
    {
#pragma warning disable CS0414, IDE0052 // read through reflection only
        /// <summary>
        /// Reflection on the derived type does not return a base type's private fields, so the
        /// lookup has to climb the hierarchy to find this one.
        /// </summary>
        private readonly string _caption = "hello";
#pragma warning restore CS0414, IDE0052
    }

    private sealed class Derived : Base
    {
    }

    [Fact]
    public void Reads_a_private_field_declared_on_a_base_type()
    {
        Assert.Equal("hello", new Derived().GetNonPublicValue<string>("_caption"));
        // An unknown name gives null instead of an exception.
        Assert.Null(new Derived().GetNonPublicValue<string>("_missing"));
    }

    [Fact]
    public void A_value_of_another_type_fails_with_the_cast_message()
    {
        var exception = Assert.Throws<ArgumentException>(() => new Derived().GetNonPublicValue<Uri>("_caption"));
        Assert.Equal("Failed to cast hello to Uri", exception.Message);
        Assert.IsType<InvalidCastException>(exception.InnerException);
    }
}
