using Engine.Application;
using Microsoft.Extensions.Logging;
using Sdk.EventFiles;

namespace Sdk.Attribution.Api;

/// <summary>Every call to the attribution SDK stand-in other than its events, also in "attribution_sdk_calls.jsonl" in the data folder.</summary>
public sealed class AttributionCalls(IApplicationInfo application, TimeProvider clock, ILogger<AttributionCalls> logger)
    : SdkCallLog(application, FileName, "Attribution SDK", clock, logger)
{
    public const string FileName = "attribution_sdk_calls.jsonl";

    public const string Initialize = "initialize";
    public const string Start = "start";
    public const string SubscribeDeepLink = "subscribe_deep_link";
    public const string UnsubscribeDeepLink = "unsubscribe_deep_link";
    public const string ConversionCallback = "conversion_callback";
    public const string DeepLinkCallback = "deep_link_callback";
}
