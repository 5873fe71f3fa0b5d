namespace Sdk.Consent.Api;

/// <summary>What the stand-in's information update answers: where the player seems to be, or how it fails.</summary>
public enum ConsentSdkMode
{
    /// <summary>Consent is required: the form is shown until the player has answered it once.</summary>
    Required = 0,

    NotRequired = 1,

    /// <summary>Every update answers with an error.</summary>
    Error = 2,

    /// <summary>Updates never answer, as with a network that swallows the call.</summary>
    NeverAnswer = 3,
}

/// <summary>Steers the consent SDK stand-in.</summary>
public sealed record ConsentSdkOptions
{
    public ConsentSdkMode Mode { get; init; } = ConsentSdkMode.Required;

    /// <summary>Frames from a call to its answer; at least one, since answers never arrive inside the call.</summary>
    public int AnswerDelayFrames { get; init; } = 2;

    public string ErrorMessage { get; init; } = "The consent information could not be updated.";
}
