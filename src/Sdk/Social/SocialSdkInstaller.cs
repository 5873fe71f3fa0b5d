using Autofac;
using Sdk.Social.Api;
using Sdk.Social.Internal;

namespace Sdk.Social;

/// <summary>Binds the social SDK stand-in and its call log; the frame loop, the clock and the application facts come from the host.</summary>
public sealed class SocialSdkInstaller : Module
{
    private readonly SocialSdkOptions _options;

    public SocialSdkInstaller(SocialSdkOptions? options = null)
    {
        _options = options ?? new SocialSdkOptions();
    }

    protected override void Load(ContainerBuilder builder)
    {
        builder.RegisterInstance(_options).AsSelf();
        builder.RegisterType<SocialCalls>().AsSelf().SingleInstance();
        builder.RegisterType<SocialSdk>().As<ISocialSdk>().SingleInstance();
    }
}
