namespace Sdk.Consent.Api;

public enum ConsentInformationStatus
{
    /// <summary>No update has answered yet.</summary>
    Unknown = 0,

    NotRequired = 1,

    /// <summary>The player has to answer the form.</summary>
    Required = 2,

    /// <summary>The player has answered the form.</summary>
    Obtained = 3,
}

/// <summary>Where a test device pretends to be.</summary>
public enum DebugGeography
{
    Disabled = 0,

    /// <summary>In a region where consent is required.</summary>
    Regulated = 1,

    /// <summary>In a region where no consent is needed.</summary>
    NotRegulated = 2,
}

public sealed record ConsentDebugSettings(DebugGeography DebugGeography, IReadOnlyList<string> TestDeviceHashedIds);

public sealed record ConsentRequestParameters(bool TagForUnderAgeOfConsent, ConsentDebugSettings? DebugSettings = null);

public sealed record ConsentError(int Code, string Message);
