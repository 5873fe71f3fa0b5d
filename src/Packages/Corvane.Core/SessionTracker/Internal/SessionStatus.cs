/*
 * Holds the tracker's current side, so repeated pause or focus notices change nothing.
 */
namespace Corvane.Utils.SessionTracker.Internal;

public enum SessionStatus
{
    Active = 0,
    Background = 1,
}
