namespace Corvane.Service.HTTP.Authorized.Api.RequestBuilder;

/// <summary>No server address is configured, so no signed request can be built; the service reports it as no answer.</summary>
public sealed class BackendNotConfiguredException : InvalidOperationException
{
    public const string DefaultMessage = "No backend server address is configured.";

    public BackendNotConfiguredException()
        : base(DefaultMessage)
    {
    }
}
