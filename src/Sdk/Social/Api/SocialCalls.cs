using Engine.Application;
using Microsoft.Extensions.Logging;
using Sdk.EventFiles;

namespace Sdk.Social.Api;

/// <summary>Every call the social SDK stand-in received, also in "social_sdk_calls.jsonl" in the data folder.</summary>
public sealed class SocialCalls(IApplicationInfo application, TimeProvider clock, ILogger<SocialCalls> logger)
    : SdkCallLog(application, FileName, "Social SDK", clock, logger)
{
    public const string FileName = "social_sdk_calls.jsonl";

    public const string Initialize = "initialize";
    public const string ActivateApp = "activate_app";
}
