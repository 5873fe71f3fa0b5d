/*
 * Thrown by HelperTypeMap.RegisterHelperType when a mode already has a provider type; Mode holds
 * the mode that was refused.
 */
using System.Globalization;
using Wordmere.Runtime.PseudoHelper.HelpRequestProviders;

namespace Wordmere.Runtime.PseudoHelper.Exceptions;

public sealed class HelperTypeAlreadyRegisteredException(HelperMode mode)
    : Exception(string.Format(CultureInfo.InvariantCulture, "Helper type for {0} '{1}' already registered.", nameof(HelperMode), mode))
{
    public HelperMode Mode { get; } = mode;
}
