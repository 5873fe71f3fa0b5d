using Engine.Application;
using Microsoft.Extensions.Logging;
using Sdk.EventFiles;

namespace Sdk.ProductAnalytics.Api;

/// <summary>
/// Every call to the product-analytics SDK stand-in other than its events, also in "product_analytics_sdk_calls.jsonl"
/// in the data folder.
/// </summary>
public sealed class ProductAnalyticsCalls(IApplicationInfo application, TimeProvider clock, ILogger<ProductAnalyticsCalls> logger)
    : SdkCallLog(application, FileName, "Product analytics SDK", clock, logger)
{
    public const string FileName = "product_analytics_sdk_calls.jsonl";

    public const string CheckDependencies = "check_and_fix_dependencies";
    public const string SetLogLevel = "set_log_level";
    public const string SetCrashCollection = "set_crash_collection_enabled";
}
