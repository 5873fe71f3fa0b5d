namespace Corvane.Service.User.Api;

/// <summary>Access and refresh token; the default pair has neither, which senders treat as empty tokens.</summary>
public readonly record struct TokenPair(string? AccessToken, string? RefreshToken)
{
    // Tokens are credentials: keep them out of anything that prints a pair.
    public override string ToString() => $"TokenPair {{ AccessToken = {Describe(AccessToken)}, RefreshToken = {Describe(RefreshToken)} }}";

    private static string Describe(string? token) => string.IsNullOrEmpty(token) ? "none" : "***";
}
