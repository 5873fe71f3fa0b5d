using Corvane.Service.HTTP.Api.Service;

namespace Corvane.Service.HTTP.Internal.Exceptions;

/// <summary>Raised inside the transport and turned into a result; it never reaches a caller.</summary>
public sealed class RequestException : Exception
{
    public RequestException(ErrorType errorType, string message)
        : base(message)
    {
        ErrorType = errorType;
    }

    public ErrorType ErrorType { get; }
}
