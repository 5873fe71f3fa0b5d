using Corvane.Service.Remote.Segmentation.Internal;

namespace Corvane.Services.Tests.RemoteSegmentation;

/// <summary>Overlay rules the service tests do not reach through the backend.</summary>
public sealed class ConfigJsonTests
{
    [Theory]
    [InlineData("""{"data":{"configs":{"application":null,"notes_settings":{"notes_enabled":false}}}}""", true)]
    [InlineData("""{"data":{"configs":{"application":{"livesPerLevel":8,"unknown":{"deep":[1]}}},"elsewhere":1}}""", true)]
    [InlineData("""{"data":{}} {"data":{}}""", false)]
    [InlineData("""{"data":{"configs":{"application":{"livesPerLevel":8}}}""", false)]
    [InlineData("\"text\"", false)]
    [InlineData("", false)]
    public void Overlay_keeps_records_on_null_ignores_unknown_keys_and_refuses_broken_text(string text, bool applies)
    {
        var live = new SampleConfig();
        var application = live.Data.Configs.Application;
        var before = ConfigJson.Serialize(live);

        Assert.Equal(applies, ConfigJson.TryOverlay(text, live, out var error));

        Assert.Same(application, live.Data.Configs.Application);
        if (applies)
        {
            Assert.Equal("", error);
            Assert.Equal(text.Contains("livesPerLevel", StringComparison.Ordinal) ? 8 : 3, application.livesPerLevel);
        }
        else
        {
            Assert.NotEqual("", error);
            Assert.Equal(before, ConfigJson.Serialize(live));
        }
    }
}
