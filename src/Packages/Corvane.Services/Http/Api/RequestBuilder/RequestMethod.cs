namespace Corvane.Service.HTTP.Api.RequestBuilder;

/// <summary>HTTP verb; the verb sent is the name in upper case.</summary>
public enum RequestMethod
{
    Post = 0,
    Get = 1,
    Put = 2,
    Delete = 3,
    Patch = 4,
}
