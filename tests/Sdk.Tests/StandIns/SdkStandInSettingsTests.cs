using Sdk.Ads.Api;
using Sdk.Mediation.Api;
using Sdk.PreBid.Api;
using Sdk.StandIns;
using Xunit;

namespace Sdk.Tests.StandIns;

public sealed class SdkStandInSettingsTests
{
    /// <summary>
    /// Row by row: "Seed" matches in spite of its capital; a missing section, a value of the wrong
    /// type, a root that is not an object and cut-off text fall back to 1.5 and null; a trailing
    /// comma and a comment are tolerated.
    /// </summary>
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
        // FillRate appears in none of the rows, so it shows that reading a section leaves unnamed
        // values alone.
        Assert.Equal(new AdNetworkOptions().FillRate, options.FillRate);
    }

    [Theory]
    [InlineData("\"NeverAnswer\"")]
    [InlineData("\"neverAnswer\"")]
    [InlineData("2")]
    public void A_mode_is_read_by_name_in_any_case_or_by_number(string mode)
    {
        // With two dollar signs only double braces interpolate, so the single ones stay JSON. The
        // rows bring their own quotes, which lets 2 arrive as a number.
        var options = SdkStandInSettings.Parse($$"""{ "preBid": { "mode": {{mode}} } }""").Section<PreBidSdkOptions>("preBid");

        Assert.Equal(PreBidSdkMode.NeverAnswer, options.Mode);
    }

    [Fact]
    public void A_list_in_the_file_replaces_the_default_list()
    {
        var options = SdkStandInSettings.Parse("""{ "mediation": { "networks": ["Solo"], "revenues": [0.5] } }""").Section<MediationSdkOptions>("mediation");

        // Exactly one entry may remain: a list from the file must not be appended to the default
        // entries.
        Assert.Equal(["Solo"], options.Networks);
        Assert.Equal([0.5], options.Revenues);
    }

    [Fact]
    public void A_missing_file_gives_the_defaults()
    {
        var folder = Directory.CreateTempSubdirectory("standins-").FullName;
        try
        {
            // The two objects are separate instances, so this equality rests on the options
            // comparing by value.
            Assert.Equal(new AdNetworkOptions(), SdkStandInSettings.Load(folder).Section<AdNetworkOptions>("adNetwork"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
