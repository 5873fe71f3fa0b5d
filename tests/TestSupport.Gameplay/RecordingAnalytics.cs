using Autofac;
using com.corvane.modules.analytics_core;
using Corvane.Installers;
using Sdk.Mediation.Api;

namespace TestSupport.Gameplay;

/// <summary>Takes the place of the analytics service: every event with a copy of its parameters, also noted on the timeline.</summary>
public sealed class RecordingAnalytics(SentMessages timeline) : IAnalyticsService
{
    public List<(string Name, OrderedDictionary<string, object?> Parameters)> Events { get; } = [];

    public void SendEvent(string eventName, OrderedDictionary<string, object?>? customParams, AnalyticsType analyticsType)
    {
        Events.Add((eventName, new OrderedDictionary<string, object?>(customParams ?? [])));
        timeline.Timeline.Add(eventName);
    }
}

/// <summary>
/// Binds <see cref="RecordingAnalytics"/> in place of the analytics service. The mediation SDK stand-in fills no ad of
/// its own accord here, so the ad module's load events stay out of the record; a test that wants an ad queues its load.
/// </summary>
public sealed class RecordingAnalyticsInstaller : Installer
{
    protected override void InstallBindings(ContainerBuilder builder)
    {
        builder.RegisterType<RecordingAnalytics>().AsSelf().As<IAnalyticsService>().SingleInstance();
        builder.RegisterInstance(new MediationSdkOptions { FillRate = 0 }).AsSelf();
    }
}
