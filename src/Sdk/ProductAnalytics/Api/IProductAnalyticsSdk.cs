namespace Sdk.ProductAnalytics.Api;

/// <summary>The product-analytics SDK: logs named events with their parameters.</summary>
public interface IProductAnalyticsSdk
{
    void LogEvent(string name, Parameter[] parameters);
}
