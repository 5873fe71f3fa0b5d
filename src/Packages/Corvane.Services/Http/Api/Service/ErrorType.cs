namespace Corvane.Service.HTTP.Api.Service;

/// <summary>Why a backend call produced no value.</summary>
public enum ErrorType
{
    None = 0,

    /// <summary>An answer arrived but is not a usable success (a status other than 200).</summary>
    RequestParseError = 1,

    /// <summary>The caller's cancellation token fired.</summary>
    RequestCanceled = 2,

    /// <summary>No answer could be had at all (no retry left, or no backend configured).</summary>
    NoResponseError = 3,

    /// <summary>Connection failure, time-out, an HTTP error status or a broken answer stream.</summary>
    WebRequestError = 4,

    /// <summary>Anything else, such as a body that is not JSON of the expected shape.</summary>
    Unknown = 5,
}
