using System.Globalization;
using Wordmere.Runtime.PseudoHelper.HelpRequestProviders;

namespace Wordmere.Runtime.PseudoHelper.Exceptions;

/// <summary>A <see cref="HelperMode"/> number that names no mode; the message lists the modes there are.</summary>
public sealed class InvalidHelperModeException(int mode)
    : Exception(string.Format(
        CultureInfo.InvariantCulture,
        "Invalid value for {0}: {1}. Allowed values are: {2}.",
        nameof(HelperMode),
        mode,
        string.Join(", ", Enum.GetValues<HelperMode>().Select(value => string.Format(CultureInfo.InvariantCulture, "{0}: {1}", value, (int)value)))))
{
    public int Mode { get; } = mode;
}
