/*
 * Builds a container for the remote configuration module on top of a running harness and gives
 * tests access to its services and its gzip cache file. The harness supplies the user, the signed
 * requests, the log and the data folder, so these outlast the fixture, and a second fixture finds
 * the cache the first one wrote. The static gzip helpers let tests prepare or read cache content
 * without going through the module.
 */
using System.IO.Compression;
using System.Text;
using Autofac;
using Corvane.Logger.Installers;
using Corvane.Service.HTTP.Authorized.Api.RequestBuilder;
using Corvane.Service.HTTP.Authorized.Api.Service;
using Corvane.Service.Remote.Segmentation;
using Corvane.Service.Remote.Segmentation.Api;
using Corvane.Service.Remote.Segmentation.Internal;
using Corvane.Service.User.Api;
using Corvane.Services.Tests.Support;
using Engine.Application;

namespace Corvane.Services.Tests.RemoteSegmentation;

/// <summary>
/// One run of the game's remote configuration: the module's own installers over the harness's signed layer and
/// data folder. A new fixture over the same harness is a restart.
/// </summary>
public sealed class RemoteConfigFixture : IDisposable
{
    private readonly IContainer _container;

    public RemoteConfigFixture(ServicesHarness harness, bool verbose = true, IRemoteConfigRepair<SampleConfig>? repair = null)
    {
        var builder = new ContainerBuilder();
        builder.RegisterModule(new LoggerInstaller(harness.LoggerFactory));
        builder.RegisterInstance(harness.Resolve<IApplicationInfo>()).As<IApplicationInfo>();
        builder.RegisterInstance(harness.User).As<IUserService>();
        builder.RegisterInstance(harness.Signed).As<IAuthorizedHttpRequestService>();
        builder.RegisterInstance(harness.Builder).AsSelf();
        builder.RegisterModule(new RemoteSegmentationSettingsInstaller(new RemoteSegmentationSettings(isDevelopmentBuild: true) { VerboseSetting = verbose }));
        builder.RegisterModule(new RemoteSegmentationServiceInstaller<SampleConfig>());
        // Repair is optional: without an instance nothing is registered here, and the module has
        // to work all the same.
        if (repair != null)
        {
            builder.RegisterInstance(repair).As<IRemoteConfigRepair<SampleConfig>>();
        }

        _container = builder.Build();
        // The path is spelled out here, so it must match the file name the module uses or the
        // cache checks would look at the wrong file.
        CachePath = Path.Combine(harness.DataFolder.Path, "remote_config_data.config");
    }

    /// <summary>
    /// Each read resolves again, and tests call Initialize and Fetch through separate reads, so the
    /// module must keep its state in shared instances.
    /// </summary>
    public IRemoteSegmentationInitialization<SampleConfig> Initialization => _container.Resolve<IRemoteSegmentationInitialization<SampleConfig>>();

    public IRemoteSegmentationConfigsService<SampleConfig> Configs => _container.Resolve<IRemoteSegmentationConfigsService<SampleConfig>>();

    public string CachePath { get; }

    /// <summary>
    /// Null means that no cache file exists. A damaged file throws instead.
    /// </summary>
    public string? ReadCache() => File.Exists(CachePath) ? Gunzip(File.ReadAllBytes(CachePath)) : null;

    public void WriteCacheBytes(byte[] bytes) => File.WriteAllBytes(CachePath, bytes);

    public static byte[] Gzip(string text) => Gzip(Encoding.UTF8.GetBytes(text));

    public static byte[] Gzip(byte[] bytes)
    {
        using var buffer = new MemoryStream();
        // The inner block closes the gzip stream before ToArray, because the end of the compressed
        // data is written only on close. Leaving the buffer open lets the outer using own it.
        using (var gzip = new GZipStream(buffer, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(bytes);
        }

        return buffer.ToArray();
    }

    public static string Gunzip(byte[] bytes)
    {
        using var gzip = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
        // The second argument makes the decoder throw on invalid UTF-8 instead of putting in
        // replacement characters.
        using var reader = new StreamReader(gzip, new UTF8Encoding(false, true));
        return reader.ReadToEnd();
    }

    public void Dispose() => _container.Dispose();
}
