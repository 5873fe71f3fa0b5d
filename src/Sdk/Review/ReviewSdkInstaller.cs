using Autofac;
using Engine.Assets;
using Sdk.Review.Api;
using Sdk.Review.Internal;

namespace Sdk.Review;

/// <summary>Binds the store review stand-in, one instance for the SDK and its script, and its sheet's template.</summary>
public sealed class ReviewSdkInstaller : Module
{
    protected override void Load(ContainerBuilder builder)
    {
        builder.BindTemplate(ReviewSheet.TemplateKey, ReviewSheet.Build);
        builder.RegisterType<ReviewSdk>().As<IReviewSdk>().As<IReviewScript>().SingleInstance();
    }
}
