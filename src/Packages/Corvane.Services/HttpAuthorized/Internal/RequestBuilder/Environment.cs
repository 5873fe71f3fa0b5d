namespace Corvane.Service.HTTP.Authorized.Internal.RequestBuilder;

/// <summary>Deployment stage of a server entry; requests always go to the production entry.</summary>
public enum Environment
{
    Development = 0,
    Production = 1,
}
