namespace Corvane.Service.HTTP.Authorized.Internal.RequestBuilder;

/// <summary>The known servers and the game's path segment on them; loaded from the backend settings.</summary>
public sealed class AuthorizedRequestBuilderConfiguration
{
    public AuthorizedRequestBuilderConfiguration(IReadOnlyList<EnvironmentConfiguration> environments, string gameEndPoint, Environment forceEnvironment = Environment.Production)
    {
        Environments = environments ?? [];
        GameEndPoint = gameEndPoint ?? "";
        ForceEnvironment = forceEnvironment;
    }

    public IReadOnlyList<EnvironmentConfiguration> Environments { get; }

    public string GameEndPoint { get; }

    /// <summary>Kept for the settings file's sake; the builder always uses the production entry.</summary>
    public Environment ForceEnvironment { get; }
}
