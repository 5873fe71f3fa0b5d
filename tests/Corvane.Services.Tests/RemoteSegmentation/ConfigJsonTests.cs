/*
 * Checks ConfigJson directly on config objects, with no backend or cache file. Overlay cases
 * compare the object before and after TryOverlay, and a round trip checks that defaults holding a
 * null text survive being serialized and read back.
 */
using Corvane.Service.Remote.Segmentation.Internal;

namespace Corvane.Services.Tests.RemoteSegmentation;

/// <summary>Overlay rules the service tests do not reach through the backend.</summary>
public sealed class ConfigJsonTests
{
    /// <summary>
    /// A null record and unknown keys are accepted. Refused are a second root value, a missing last
    /// brace, a bare string and empty text.
    /// </summary>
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
        // In the cut-off case the 8 comes before the break, so comparing with this snapshot shows
        // that a refused text leaves no partial change behind.
        var before = ConfigJson.Serialize(live);

        Assert.Equal(applies, ConfigJson.TryOverlay(text, live, out var error));

        Assert.Same(application, live.Data.Configs.Application);
        if (applies)
        {
            Assert.Equal("", error);
            // Without livesPerLevel in the text, the default of 3 must remain.
            Assert.Equal(text.Contains("livesPerLevel", StringComparison.Ordinal) ? 8 : 3, application.livesPerLevel);
        }
        else
        {
            Assert.NotEqual("", error);
            Assert.Equal(before, ConfigJson.Serialize(live));
        }
    }

    [Fact]
    public void Defaults_written_with_null_texts_read_back_unchanged_and_without_a_kept_on_null()
    {
        var defaults = new WithNullText();

        var text = ConfigJson.Serialize(defaults);

        Assert.True(ConfigJson.TryOverlay(text, new WithNullText(), out _, out var keptOnNull));
        // A null over a property that is already null loses nothing, so it must not be reported as
        // kept.
        Assert.Empty(keptOnNull);
        Assert.Equal(text, ConfigJson.Serialize(defaults));
        var restarted = new WithNullText();
        ConfigJson.TryOverlay(text, restarted, out _);
        Assert.Null(restarted.Block.Title);
        Assert.Equal(-1, restarted.Block.Id);
    }

    private sealed class WithNullText
    {
        [Newtonsoft.Json.JsonProperty("block")]
        public NullTextBlock Block { get; private set; } = new();
    }

    /// <summary>
    /// The setters are private, so it is the JsonProperty attributes that let Json.NET write these
    /// values.
    /// </summary>
    private sealed class NullTextBlock
    {
        [Newtonsoft.Json.JsonProperty("id")]
        public long Id { get; private set; } = -1;

        [Newtonsoft.Json.JsonProperty("title")]
        public string? Title { get; private set; }
    }
}
