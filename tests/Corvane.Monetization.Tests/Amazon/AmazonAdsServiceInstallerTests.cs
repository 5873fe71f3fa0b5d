/*
 * Checks how AmazonAdsServiceInstaller turns a JSON asset into the settings that a container hands
 * out. Both tests work through one temporary path: the file is written or left out, Load reads it,
 * and Bound resolves the two settings objects. A good asset must come through entry by entry,
 * while a missing or broken one must give empty settings and an error line rather than an
 * exception.
 */
using Autofac;
using com.corvane.modules.ads_service;
using Corvane.Ads.Amazon.Installers;
using Corvane.Ads.Amazon.Settings;
using TestSupport;

namespace Corvane.Monetization.Tests.Amazon;

public sealed class AmazonAdsServiceInstallerTests : IDisposable
{
    private readonly string _path = Path.Combine(Path.GetTempPath(), "amazon-installer-" + Guid.NewGuid().ToString("N") + ".json");

    /// <summary>
    /// File.Delete does nothing when the file is absent, as it is after the null test case.
    /// </summary>
    public void Dispose() => File.Delete(_path);

    [Fact]
    public void The_asset_gives_the_key_and_the_entries_in_order_with_formats_by_name_or_number()
    {
        File.WriteAllText(_path, """
            {
              "amazonSettings": { "androidAppKey": "key-1", "iosAppKey": "other", "isTestModeEnabled": true },
              "amazonAdElementSettings": {
                "responseTimeoutSeconds": 4,
                "adElementsSettings": [
                  { "adElementType": "Banner", "androidId": "b", "useCustomAdSize": true, "width": 320, "height": 50, "tabletWidth": 728, "tabletHeight": 90 },
                  { "adElementType": 1, "androidId": "i" }
                ]
              }
            }
            """);

        var (settings, elements) = Bound(AmazonAdsServiceInstaller.Load(_path));

        Assert.Equal("key-1", settings.GetKey());
        Assert.False(settings.IsTestModeEnabled);
        Assert.Equal(4, elements.ResponseTimeoutSeconds);
        // The second entry gives its type as the number 1, read as Interstitial, and leaves out
        // useCustomAdSize, which then counts as false.
        Assert.Equal([(AdElementType.Banner, "b", true), (AdElementType.Interstitial, "i", false)], elements.AdElementsSettings.Select(e => (e.ADElementType, e.GetId(), e.UseCustomAdSize)));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ \"amazonSettings\": ")]
    [InlineData("[1, 2]")]
    public void A_missing_or_broken_asset_is_logged_and_gives_no_slots(string? text)
    {
        if (text is not null)
        {
            File.WriteAllText(_path, text);
        }

        // Capture has to start before Load, which writes the error line while reading.
        using var console = new ConsoleCapture();
        var (settings, elements) = Bound(AmazonAdsServiceInstaller.Load(_path));

        Assert.Equal("", settings.GetKey());
        Assert.Empty(elements.AdElementsSettings);
        Assert.Equal(AmazonAdElementSettings.DefaultResponseTimeoutSeconds, elements.ResponseTimeoutSeconds);
        Assert.Contains(console.Errors, line => line.Contains(_path, StringComparison.Ordinal));
    }

    /// <summary>
    /// Both objects are resolved before the container is disposed at the end of this method; the
    /// tests read them afterwards.
    /// </summary>
    private static (AmazonAdsSettings, AmazonAdElementSettings) Bound(AmazonAdsServiceInstaller installer)
    {
        var builder = new ContainerBuilder();
        builder.RegisterModule(installer);
        using var container = builder.Build();
        return (container.Resolve<AmazonAdsSettings>(), container.Resolve<AmazonAdElementSettings>());
    }
}
