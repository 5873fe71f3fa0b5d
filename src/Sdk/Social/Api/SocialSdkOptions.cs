namespace Sdk.Social.Api;

/// <summary>How the social SDK stand-in's start goes.</summary>
public enum SocialSdkMode
{
    /// <summary>The start callback comes and the SDK is up.</summary>
    Succeed = 0,

    /// <summary>The start callback comes but the SDK stays down.</summary>
    Fail = 1,

    /// <summary>Something earlier in the process has started the SDK already.</summary>
    AlreadyInitialized = 2,

    /// <summary>The start callback never comes (tests only).</summary>
    NeverAnswer = 3,
}

/// <summary>Steers the social SDK stand-in (the "social" section of the stand-in settings).</summary>
public sealed record SocialSdkOptions
{
    public SocialSdkMode Mode { get; init; } = SocialSdkMode.Succeed;

    /// <summary>Frames from the start call to its callback; at least one.</summary>
    public int AnswerDelayFrames { get; init; } = 1;
}
