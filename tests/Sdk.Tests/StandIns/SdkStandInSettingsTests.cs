using Sdk.Ads.Api;
using Sdk.StandIns;
using Xunit;

namespace Sdk.Tests.StandIns;

public sealed class SdkStandInSettingsTests
{
    [Theory]
    [InlineData("""{ "adNetwork": { "loadDelaySeconds": 3, "Seed": 7 } }""", 3.0, 7)]
    [InlineData("""{ "other": { "loadDelaySeconds": 3 } }""", 1.5, null)]
    [InlineData("""{ "adNetwork": { "loadDelaySeconds": "slow" } }""", 1.5, null)]
    [InlineData("{ \"adNetwork\": { \"loadDelaySeconds\": 3, } // a note\n}", 3.0, null)]
    [InlineData("""[ 1, 2 ]""", 1.5, null)]
    [InlineData("""{ "adNetwork": """, 1.5, null)]
    public void A_section_is_read_over_the_defaults_and_anything_unreadable_keeps_them(string json, double delay, int? seed)
    {
        var options = SdkStandInSettings.Parse(json).Section<AdNetworkOptions>("adNetwork");

        Assert.Equal(delay, options.LoadDelaySeconds);
        Assert.Equal(seed, options.Seed);
        Assert.Equal(new AdNetworkOptions().FillRate, options.FillRate);
    }

    [Fact]
    public void A_missing_file_gives_the_defaults()
    {
        var folder = Directory.CreateTempSubdirectory("standins-").FullName;
        try
        {
            Assert.Equal(new AdNetworkOptions(), SdkStandInSettings.Load(folder).Section<AdNetworkOptions>("adNetwork"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
