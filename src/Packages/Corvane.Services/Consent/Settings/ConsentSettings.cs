using com.corvane.modules.modules_service;
using Sdk.Consent.Api;

namespace Corvane.Gdpr.Settings;

/// <summary>The consent module's settings; the test form of the request is honoured only in development builds.</summary>
public sealed class ConsentSettings(bool? isDevelopmentBuild = null) : ModuleSettings(isDevelopmentBuild)
{
    public const float DefaultTimeoutSeconds = 4.0f;

    /// <summary>The test-mode setting itself ("works only for development build and editor").</summary>
    public bool TestModeSetting { get; init; }

    public bool IsTestModeEnabled => InDevelopment(TestModeSetting);

    public DebugGeography DebugGeography { get; init; }

    public IReadOnlyList<string> TestDevicesHashedId { get; init; } = [];

    /// <summary>Chooses the time-out decorator at install time.</summary>
    public bool UseTimeoutLogic { get; init; } = true;

    /// <summary>How long the consent-information update may take, in real seconds.</summary>
    public float TimeoutSeconds { get; init; } = DefaultTimeoutSeconds;
}
