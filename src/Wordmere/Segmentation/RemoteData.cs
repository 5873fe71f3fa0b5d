#pragma warning disable CS0649 // the fields are filled by the JSON reader

using Newtonsoft.Json;

namespace Wordmere.Runtime.Segmentation;

/// <summary>The envelope in which the backend sends the configuration: {"data": {"configs", "abTest"}}.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class RemoteData<T>
    where T : class
{
    [JsonProperty("data", Order = 1, ObjectCreationHandling = ObjectCreationHandling.Reuse, NullValueHandling = NullValueHandling.Ignore)]
    private Data<T>? _data;

    public RemoteData(Data<T> data) => _data = data;

    [JsonConstructor]
    private RemoteData()
    {
    }

    /// <summary>Absent only on an envelope read from a document without "data".</summary>
    public Data<T>? Data => _data;
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class Data<T>
    where T : class
{
    // Nested records are overlaid in place, and a null in a document must not drop the live object.
    [JsonProperty("configs", Order = 1, ObjectCreationHandling = ObjectCreationHandling.Reuse, NullValueHandling = NullValueHandling.Ignore)]
    private T? _configs;

    [JsonProperty("abTest", Order = 2, ObjectCreationHandling = ObjectCreationHandling.Reuse, NullValueHandling = NullValueHandling.Ignore)]
    private AbTest? _abTest;

    public Data(T configs, AbTest? abTest = null)
    {
        _configs = configs;
        _abTest = abTest;
    }

    [JsonConstructor]
    private Data()
    {
    }

    public T? Configs => _configs;

    /// <summary>The backend's test segment; absent until a document that holds one has been applied.</summary>
    public AbTest? AbTest => _abTest;
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class AbTest
{
    [JsonProperty("id", Order = 1)]
    private long _id = -1;

    [JsonProperty("segmentTitle", Order = 2)]
    private string? _segmentTitle;

    public long Id => _id;

    public string? SegmentTitle => _segmentTitle;
}
