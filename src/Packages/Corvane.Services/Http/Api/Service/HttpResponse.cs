namespace Corvane.Service.HTTP.Api.Service;

/// <summary>The outcome of one backend call: the parsed value, or why there is none.</summary>
public sealed class HttpResponse<TResponse>
{
    // Message comes before code here, unlike the property order; callers rely on this order.
    public HttpResponse(TResponse? response, ErrorType errorType, string errorMessage, string errorCode)
    {
        Response = response;
        ErrorType = errorType;
        ErrorMessage = errorMessage ?? "";
        ErrorCode = errorCode ?? "";
    }

    public TResponse? Response { get; }

    public ErrorType ErrorType { get; }

    /// <summary>The HTTP status in decimal digits for <see cref="ErrorType.WebRequestError"/> ("0" without an answer).</summary>
    public string ErrorCode { get; }

    /// <summary>For <see cref="ErrorType.WebRequestError"/> the answer's body text.</summary>
    public string ErrorMessage { get; }

    public bool IsSuccess => ErrorType == ErrorType.None;

    public static HttpResponse<TResponse> Success(TResponse? response) => new(response, ErrorType.None, "", "");

    public static HttpResponse<TResponse> Failure(ErrorType errorType, string errorMessage, string errorCode = "") =>
        new(default, errorType, errorMessage, errorCode);
}
