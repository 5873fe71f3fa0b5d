/*
 * Specifies AppVersion: strict parsing of three numeric parts, numeric comparison, equality, and
 * the static Current value. The first class works on plain values and shares no state. The second
 * changes the process-wide source behind Current, so it sits in a collection that does not run in
 * parallel and puts a source back after each test.
 */
using System.Reflection;
using Autofac;
using Engine.Application;
using Systems.ApplicationVersioning;
using Xunit;

namespace Systems.Tests.ApplicationVersioning;

public sealed class AppVersionTests
{
    /// <summary>
    /// Leading zeros are accepted and lost: "01.002.3" becomes 1.2.3 and prints that way.
    /// int.MaxValue is the largest part that fits.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", 1, 2, 3)]
    [InlineData("0.0.0", 0, 0, 0)]
    [InlineData("01.002.3", 1, 2, 3)]
    [InlineData("2147483647.0.10", int.MaxValue, 0, 10)]
    public void Valid_texts_parse_to_their_parts(string text, int major, int minor, int patch)
    {
        var expected = new AppVersion(major, minor, patch);

        Assert.Equal(expected, AppVersion.Parse(text));
        Assert.True(AppVersion.TryParse(text, out var parsed));
        Assert.Equal(expected, parsed);
        Assert.Equal($"{major}.{minor}.{patch}", parsed.ToString());
    }

    /// <summary>
    /// Several rows guard against a loose pattern: in .NET regular expressions $ also matches
    /// before a final line feed, and \d also matches digits of other scripts, so "1.2.3\n" and the
    /// Arabic-Indic row would slip through.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1.2")]
    [InlineData("1.2.3.4")]
    [InlineData("1.2.3\n")]
    [InlineData("1.2.3\r\n")]
    [InlineData("\n1.2.3")]
    [InlineData(" 1.2.3")]
    [InlineData("1.2.3 ")]
    [InlineData("-1.2.3")]
    [InlineData("+1.2.3")]
    [InlineData("1..3")]
    [InlineData("1.2.3-beta")]
    [InlineData("v1.2.3")]
    [InlineData("\u0661.\u0662.\u0663")] // Arabic-Indic digits
    [InlineData("1.\uFF12.3")] // full-width digit
    public void Malformed_texts_raise_the_format_error_naming_the_text_twice(string text)
    {
        var error = Assert.Throws<FormatException>(() => AppVersion.Parse(text));

        // The text appears unchanged in both places, line breaks included.
        Assert.Equal($"Invalid app version format: {text}. Expected format: x.y.z. Provided value: {text}", error.Message);
        Assert.False(AppVersion.TryParse(text, out var parsed));
        Assert.Null(parsed);
    }

    /// <summary>
    /// These texts are well formed, so Parse raises an overflow and not a format error. 2147483648
    /// is one more than int.MaxValue; the second row is too large in the last part.
    /// </summary>
    [Theory]
    [InlineData("2147483648.0.0")]
    [InlineData("0.0.99999999999999999999")]
    public void An_overflowing_part_fails_to_parse(string text)
    {
        Assert.Throws<OverflowException>(() => AppVersion.Parse(text));
        Assert.False(AppVersion.TryParse(text, out var parsed));
        Assert.Null(parsed);
    }

    [Fact]
    public void An_absent_text_is_refused_by_parse_and_false_for_try_parse()
    {
        // ThrowsAny also accepts derived types such as ArgumentNullException, so the exact type is
        // left open.
        Assert.ThrowsAny<ArgumentException>(() => AppVersion.Parse(null!));
        Assert.False(AppVersion.TryParse(null, out _));
    }

    /// <summary>
    /// 1.10.0 against 1.9.9 tells numbers from text: 10 is greater than 9, while as text "10" sorts
    /// before "9". The last row is equal because leading zeros vanish in parsing.
    /// </summary>
    [Theory]
    [InlineData("1.10.0", "1.9.9", 1)]
    [InlineData("2.0.0", "1.99.99", 1)]
    [InlineData("1.2.3", "1.2.4", -1)]
    [InlineData("1.2.3", "1.3.0", -1)]
    [InlineData("1.2.3", "01.2.03", 0)]
    public void Versions_compare_part_by_part_as_numbers(string left, string right, int expected)
    {
        var a = AppVersion.Parse(left);
        var b = AppVersion.Parse(right);

        // Compares with exactly 1, 0 or -1, so CompareTo must return these values and not just the
        // right sign.
        Assert.Equal(expected, a.CompareTo(b));
        Assert.Equal(-expected, b.CompareTo(a));
        Assert.Equal(expected > 0, a > b);
        Assert.Equal(expected < 0, a < b);
        Assert.Equal(expected >= 0, a >= b);
        Assert.Equal(expected <= 0, a <= b);
        Assert.Equal(expected == 0, a == b);
        Assert.Equal(expected != 0, a != b);
    }

    [Fact]
    public void Negative_parts_from_the_constructor_compare_as_signed_integers()
    {
        // Parse rejects a minus sign, but the constructor takes negative parts. ToString then
        // gives a text that Parse would refuse.
        Assert.True(new AppVersion(-1, 0, 0) < AppVersion.Zero);
        Assert.Equal("-1.0.-2", new AppVersion(-1, 0, -2).ToString());
    }

    [Fact]
    public void Sorting_orders_by_major_then_minor_then_patch()
    {
        var versions = new[] { "1.10.0", "0.0.1", "1.2.10", "1.2.9", "10.0.0", "1.2.3" }.Select(AppVersion.Parse).ToList();

        // Sorts through CompareTo alone. 1.2.9 before 1.2.10 and 10.0.0 at the end are the places
        // where text order would differ.
        versions.Sort((a, b) => a.CompareTo(b));

        Assert.Equal(["0.0.1", "1.2.3", "1.2.9", "1.2.10", "1.10.0", "10.0.0"], versions.Select(v => (string)v));
    }

    [Fact]
    public void Equality_and_hash_follow_the_parts_and_absent_operands_are_handled()
    {
        // A typed null, so that the comparisons below use the operators of AppVersion.
        AppVersion? none = null;

        Assert.Equal(new AppVersion(1, 5, 0), AppVersion.Parse("1.5.0"));
        Assert.Equal(new AppVersion(1, 5, 0).GetHashCode(), AppVersion.Parse("1.5.0").GetHashCode());
        // Same numbers in different places, so equality must look at the position of each part.
        Assert.NotEqual(new AppVersion(1, 5, 0), new AppVersion(1, 0, 5));
        Assert.True(none == null);
        Assert.True(none != AppVersion.Zero);
        // An absent version sorts below even the lowest ordinary one, and CompareTo(null) agrees
        // with 1.
        Assert.True(AppVersion.Zero > none);
        Assert.Equal(1, AppVersion.Zero.CompareTo(null));
    }

    [Fact]
    public void Zero_is_a_fresh_0_0_0_on_every_read()
    {
        Assert.Equal("0.0.0", AppVersion.Zero.ToString());
        Assert.Equal(AppVersion.Zero, AppVersion.Zero);
        // Equal in value but a different object on each read, so callers must compare versions by
        // value and not by reference.
        Assert.NotSame(AppVersion.Zero, AppVersion.Zero);
    }
}

/// <summary>Touches the process-wide source of <see cref="AppVersion.Current"/>, so it runs apart from other tests.</summary>
[CollectionDefinition(nameof(CurrentVersionCollection), DisableParallelization = true)]
public sealed class CurrentVersionCollection;

/// <summary>
/// Joining the collection also keeps the tests of this class from running at the same time as each
/// other, which matters because each replaces the same static source.
/// </summary>
[Collection(nameof(CurrentVersionCollection))]
public sealed class CurrentAppVersionTests : IDisposable
{
    /// <summary>
    /// Runs after each test and replaces the source that test installed, so later tests do not read
    /// its version.
    /// </summary>
    public void Dispose() =>
        AppVersion.UseApplicationInfo(new ApplicationInfo(Path.GetTempPath(), Assembly.GetEntryAssembly()));

    [Fact]
    public void The_installer_makes_current_follow_the_application_facts()
    {
        // Version can be set, which lets the test change the application's facts after the
        // container is built.
        var info = new ApplicationInfo(Path.GetTempPath()) { Version = "1.5.0" };
        var builder = new ContainerBuilder();
        builder.RegisterInstance(info).As<IApplicationInfo>();
        builder.RegisterModule<ApplicationVersioningInstaller>();
        // Building the container is enough to connect Current to the registered facts; nothing is
        // resolved.
        using var container = builder.Build();

        Assert.Equal(new AppVersion(1, 5, 0), AppVersion.Current);
        // No rebuild is needed: Current follows the change, so it is worked out from the source
        // when read and not stored once.
        info.Version = "2.0.1";
        Assert.Equal(new AppVersion(2, 0, 1), AppVersion.Current);
        info.Version = "2.0";
        // A bad version surfaces on reading Current and not when it is set.
        Assert.Throws<FormatException>(() => AppVersion.Current);
    }

    [Fact]
    public void Current_reads_the_first_three_parts_of_a_four_part_assembly_version()
    {
        // This assembly reports the runtime's version form with four numbers (1.5.0.0, from the build's version).
        var info = new ApplicationInfo(Path.GetTempPath(), typeof(CurrentAppVersionTests).Assembly);
        // Guards the premise: with a three-part version the check below would prove nothing about
        // dropping the fourth.
        Assert.Equal(4, typeof(CurrentAppVersionTests).Assembly.GetName().Version!.ToString().Split('.').Length);

        AppVersion.UseApplicationInfo(info);

        Assert.Equal(new AppVersion(1, 5, 0), AppVersion.Current);
    }
}
