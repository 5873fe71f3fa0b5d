using Autofac;
using Sdk.ProductAnalytics.Api;
using Sdk.ProductAnalytics.Internal;

namespace Sdk.ProductAnalytics;

/// <summary>Binds the product-analytics SDK stand-in and its recorder; the application facts and the clock come from the host.</summary>
public sealed class ProductAnalyticsSdkInstaller : Module
{
    protected override void Load(ContainerBuilder builder)
    {
        builder.RegisterType<ProductAnalyticsRecorder>().AsSelf().SingleInstance();
        builder.RegisterType<ProductAnalyticsSdk>().As<IProductAnalyticsSdk>().SingleInstance();
    }
}
