using Autofac;
using Sdk.ProductAnalytics.Api;
using Sdk.ProductAnalytics.Internal;

namespace Sdk.ProductAnalytics;

/// <summary>
/// Binds the product-analytics SDK stand-in, its event recorder and its call log; the application facts, the clock and
/// the frame loop come from the host.
/// </summary>
public sealed class ProductAnalyticsSdkInstaller : Module
{
    private readonly ProductAnalyticsSdkOptions _options;

    public ProductAnalyticsSdkInstaller(ProductAnalyticsSdkOptions? options = null)
    {
        _options = options ?? new ProductAnalyticsSdkOptions();
    }

    protected override void Load(ContainerBuilder builder)
    {
        builder.RegisterInstance(_options).AsSelf();
        builder.RegisterType<ProductAnalyticsRecorder>().AsSelf().SingleInstance();
        builder.RegisterType<ProductAnalyticsCalls>().AsSelf().SingleInstance();
        builder.RegisterType<ProductAnalyticsSdk>().As<IProductAnalyticsSdk>().SingleInstance();
    }
}
