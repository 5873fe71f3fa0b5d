namespace Corvane.Service.HTTP.Authorized.Internal.RequestBuilder;

/// <summary>One known server: its stage, address (no trailing slash) and signing secret.</summary>
public sealed class EnvironmentConfiguration
{
    public EnvironmentConfiguration(Environment environment, string serverUrl, string secret)
    {
        Environment = environment;
        ServerUrl = serverUrl ?? "";
        Secret = secret ?? "";
    }

    public Environment Environment { get; }

    public string ServerUrl { get; }

    public string Secret { get; }

    // The secret must never reach a log through an accidental print.
    public override string ToString() => $"{Environment} {ServerUrl}";
}
