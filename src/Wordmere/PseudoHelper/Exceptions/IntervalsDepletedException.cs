/*
 * Carries a fixed message saying that the intervals are used up.
 */
namespace Wordmere.Runtime.PseudoHelper.Exceptions;

public sealed class IntervalsDepletedException() : Exception("Intervals depleted.");
