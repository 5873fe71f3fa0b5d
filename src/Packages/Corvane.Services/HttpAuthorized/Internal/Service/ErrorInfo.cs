using Corvane.Service.HTTP.Api.Service;

namespace Corvane.Service.HTTP.Authorized.Internal.Service;

/// <summary>An error, or none when <see cref="Type"/> is <see cref="ErrorType.None"/>.</summary>
public readonly record struct ErrorInfo(ErrorType Type, string Code, string Message)
{
    public static readonly ErrorInfo None = new(ErrorType.None, "", "");

    public bool IsError => Type != ErrorType.None;
}
