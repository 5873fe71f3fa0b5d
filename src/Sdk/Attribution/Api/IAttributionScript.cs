namespace Sdk.Attribution.Api;

/// <summary>Steers the attribution SDK stand-in from a test or the command line.</summary>
public interface IAttributionScript
{
    /// <summary>
    /// Raises the deep-link event with <paramref name="arguments"/> a few frames on, once the SDK has started; any
    /// kind of arguments, as a broken SDK might send.
    /// </summary>
    void InjectDeepLink(EventArgs arguments);
}
