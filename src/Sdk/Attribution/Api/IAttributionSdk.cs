namespace Sdk.Attribution.Api;

/// <summary>The mobile attribution SDK: sends named events with text values, or with none.</summary>
public interface IAttributionSdk
{
    void SendEvent(string name, Dictionary<string, string>? values);

    /// <summary>The identifier this SDK gave the installation: made once, the same on every later run.</summary>
    string GetInstallationId();
}
