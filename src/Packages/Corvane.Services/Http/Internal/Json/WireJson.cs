using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Corvane.Service.HTTP.Internal.Json;

/// <summary>
/// The one JSON style of the backend wire: compact, keys as declared, unknown keys ignored, missing keys and
/// explicit nulls keep the object's defaults.
/// </summary>
public static class WireJson
{
    public static readonly JsonSerializerSettings Settings = new()
    {
        Formatting = Formatting.None,
        ContractResolver = new NoneTextAsEmptyResolver(),
        MissingMemberHandling = MissingMemberHandling.Ignore,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
    };

    private static readonly JsonSerializerSettings ReadSettings = new()
    {
        MissingMemberHandling = MissingMemberHandling.Ignore,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        NullValueHandling = NullValueHandling.Ignore,
        DateParseHandling = DateParseHandling.None,
    };

    public static string Serialize(object? value) => JsonConvert.SerializeObject(value, Settings);

    /// <summary>Reads a document; null for an empty or "null" text. Throws <see cref="JsonException"/> on malformed text.</summary>
    public static T? Deserialize<T>(string text) => JsonConvert.DeserializeObject<T>(text, ReadSettings);

    /// <summary>The backend expects every declared key: a text that is none goes out as "".</summary>
    private sealed class NoneTextAsEmptyResolver : DefaultContractResolver
    {
        protected override JsonProperty CreateProperty(MemberInfo member, MemberSerialization memberSerialization)
        {
            var property = base.CreateProperty(member, memberSerialization);
            if (property.PropertyType == typeof(string) && property.ValueProvider is { } inner)
            {
                property.ValueProvider = new NoneAsEmpty(inner);
            }

            return property;
        }

        private sealed class NoneAsEmpty(IValueProvider inner) : IValueProvider
        {
            public object? GetValue(object target) => inner.GetValue(target) ?? "";

            public void SetValue(object target, object? value) => inner.SetValue(target, value);
        }
    }
}
