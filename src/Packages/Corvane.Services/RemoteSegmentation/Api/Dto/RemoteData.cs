/*
 * Holds a parsed configuration answer: RemoteData wraps Data, which carries the game's own
 * settings of type T, the user and the A/B test ids. Under OptIn the reader fills just the private
 * fields marked with JsonProperty, and the getters expose them without setters. A missing key
 * leaves its reference null.
 */
#pragma warning disable CS0649 // the fields are filled by the JSON reader

using Newtonsoft.Json;

namespace Corvane.Service.Remote.Segmentation.Api.Dto;

/// <summary>The module's own reading of the backend's configuration answer: {"data": {"configs", "user", "abTests"}}.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class RemoteData<T>
    where T : class
{
    [JsonProperty("data")]
    private Data<T>? _data;

    public Data<T>? Data => _data;
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class Data<T>
    where T : class
{
    [JsonProperty("configs")]
    private T? _configs;

    [JsonProperty("user")]
    private UserData? _user;

    [JsonProperty("abTests")]
    private AbTests? _abTests;

    public T? Configs => _configs;

    public UserData? User => _user;

    public AbTests? AbTests => _abTests;
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class UserData
{
    [JsonProperty("id")]
    private long _id;

    /// <summary>
    /// Reads 0 when the user object has no "id"; a missing user gives a null User instead.
    /// </summary>
    public long Id => _id;
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class AbTests
{
    [JsonProperty("id")]
    private List<long>? _id;

    public IReadOnlyList<long>? Id => _id;
}
