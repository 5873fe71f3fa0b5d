/*
 * Provides a small configuration tree for tests, in which the root holds data, the data holds the
 * settings sections and an optional test entry, and the defaults come from initializers. A plain
 * new instance is therefore already a usable graph, and JSON overwrites only what it names.
 * Json.NET uses a non-public setter only when the property is attributed, so the attributes here
 * do more than rename keys.
 */
#pragma warning disable CA1051, SA1401, IDE1006 // engine-style records: public fields named as their JSON keys

using Newtonsoft.Json;

namespace Corvane.Services.Tests.RemoteSegmentation;

/// <summary>
/// A configuration type shaped like the game's envelope, mixing the member forms a configuration uses: public
/// fields named as their keys, attributed properties with private setters, and a list with no setter at all.
/// </summary>
public sealed class SampleConfig
{
    [JsonProperty("data")]
    public SampleData Data { get; private set; } = new();
}

public sealed class SampleData
{
    [JsonProperty("configs")]
    public SampleConfigs Configs { get; private set; } = new();

    /// <summary>
    /// Stays null until JSON supplies it, so a missing entry can be told from a present one whose
    /// id is still -1.
    /// </summary>
    [JsonProperty("abTest")]
    public SampleAbTest? AbTest { get; private set; }
}

public sealed class SampleAbTest
{
    public long id = -1;
    public string segmentTitle = "";
}

public sealed class SampleConfigs
{
    [JsonProperty("application")]
    public SampleApplication Application { get; private set; } = new();

    [JsonProperty("notes_settings")]
    public SampleNotes Notes { get; private set; } = new();

    [JsonProperty("shop_settings")]
    public SampleShop Shop { get; private set; } = new();
}

public sealed class SampleApplication
{
    public int livesPerLevel = 3;
    public int boosterCount = 1;
    public string levelSequenceId = "default-seq";
    public List<string> localizationEnable = ["en", "ru", "fr"];

    /// <summary>
    /// With no setter the list can only be changed in place. Under Json.NET's default creation
    /// handling an incoming [10] is appended, giving 9, 18, 10.
    /// </summary>
    [JsonProperty("daily_hours")]
    public List<int> DailyHours { get; } = [9, 18];
}

public sealed class SampleNotes
{
    public bool notes_enabled = true;
}

public sealed class SampleShop
{
    public bool enabled;
    public int shop_button_refresh_interval = 30;

    [JsonProperty("shop_items")]
    public List<SampleShopItem> ShopItems { get; private set; } = [new() { product_id = "pack.small", count = 3 }, new() { product_id = "pack.big", count = 10 }];
}

public sealed class SampleShopItem
{
    public string product_id = "";
    public int count;
}
