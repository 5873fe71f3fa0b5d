/*
 * Signals a mode that has no provider type, thrown by both the lookup and the completeness check
 * of HelperTypeMap.
 */
using System.Globalization;
using Wordmere.Runtime.PseudoHelper.HelpRequestProviders;

namespace Wordmere.Runtime.PseudoHelper.Exceptions;

public sealed class HelperTypeNotRegisteredException(HelperMode mode)
    : Exception(string.Format(CultureInfo.InvariantCulture, "Helper type for {0} '{1}' is not registered.", nameof(HelperMode), mode))
{
    public HelperMode Mode { get; } = mode;
}
