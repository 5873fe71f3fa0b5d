using System.Collections;
using System.Globalization;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace Corvane.Service.Remote.Segmentation.Internal;

/// <summary>
/// The configuration's JSON: compact, keys as declared, and an overlay that changes an existing object in place.
/// A present key replaces its member; a list is replaced whole (never appended to); a nested record is overlaid
/// in place and keeps its identity; an absent or unknown key changes nothing; a null never empties a text or a
/// list, which keep what they hold.
/// </summary>
public static class ConfigJson
{
    private static readonly JsonSerializerSettings Settings = new()
    {
        Formatting = Formatting.None,
        Culture = CultureInfo.InvariantCulture,
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        ContractResolver = OverlayContractResolver.Instance,
    };

    // A null is left out: reading it back would only keep the value it already has, and warn that it did.
    private static readonly JsonSerializerSettings WriteSettings = new()
    {
        Formatting = Formatting.None,
        Culture = CultureInfo.InvariantCulture,
        NullValueHandling = NullValueHandling.Ignore,
        ContractResolver = OverlayContractResolver.Instance,
    };

    private static readonly JsonSerializer Serializer = JsonSerializer.Create(Settings);

    public static string Serialize(object value) => JsonConvert.SerializeObject(value, WriteSettings);

    /// <summary>
    /// Applies <paramref name="text"/> onto <paramref name="target"/>. The whole text is read first and tried on a
    /// fresh object of the same type, so a text that is not a JSON object, or whose values do not fit their members,
    /// leaves the target exactly as it was.
    /// </summary>
    /// <returns>False, with the reason, when nothing was applied.</returns>
    public static bool TryOverlay<T>(string text, T target, out string error)
        where T : class => TryOverlay(text, target, out error, out _);

    /// <inheritdoc cref="TryOverlay{T}(string, T, out string)"/>
    /// <param name="keptOnNull">The paths ("data.configs.block.key") of texts and lists the text set to null, which were left as they were.</param>
    public static bool TryOverlay<T>(string text, T target, out string error, out IReadOnlyList<string> keptOnNull)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        var kept = new List<string>();
        keptOnNull = kept;
        if (!TryParseObject(text, out var document, out error))
        {
            return false;
        }

        DropNullTextsAndLists(document, typeof(T), kept);

        try
        {
            if (CanTrial<T>.Value)
            {
                // Members are filled one by one, so a value that fails halfway would leave a half-applied target.
                _ = document.ToObject<T>(Serializer);
            }

            using var reader = document.CreateReader();
            Serializer.Populate(reader, target);
            return true;
        }
        catch (Exception exception) when (exception is JsonException or FormatException or InvalidCastException or OverflowException or ArgumentException)
        {
            error = exception.Message;
            return false;
        }
    }

    /// <summary>
    /// Removes the keys that would set a text or a list of an object overlaid in place to null: readers take those
    /// as always present, so a null would only crash them later.
    /// </summary>
    private static void DropNullTextsAndLists(JObject document, Type type, List<string> dropped)
    {
        if (Serializer.ContractResolver.ResolveContract(type) is not JsonObjectContract contract)
        {
            return;
        }

        foreach (var member in document.Properties().ToList())
        {
            var memberType = contract.Properties.GetClosestMatchProperty(member.Name)?.PropertyType;
            if (memberType is null || memberType.IsValueType)
            {
                continue;
            }

            var isTextOrList = memberType == typeof(string) || typeof(IEnumerable).IsAssignableFrom(memberType);
            if (member.Value.Type == JTokenType.Null && isTextOrList)
            {
                dropped.Add(member.Path);
                member.Remove();
            }
            else if (member.Value is JObject nested && !isTextOrList)
            {
                DropNullTextsAndLists(nested, memberType, dropped);
            }
        }
    }

    private static bool TryParseObject(string text, out JObject document, out string error)
    {
        document = null!;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text))
            {
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
                Culture = CultureInfo.InvariantCulture,
            };
            if (JToken.ReadFrom(reader) is not JObject parsed)
            {
                error = "The text is not a JSON object.";
                return false;
            }

            // A second document or garbage after the object means the text is not what was sent or written.
            while (reader.Read())
            {
                if (reader.TokenType != JsonToken.Comment)
                {
                    error = "Unexpected content after the JSON object.";
                    return false;
                }
            }

            document = parsed;
            error = "";
            return true;
        }
        catch (JsonException exception)
        {
            error = exception.Message;
            return false;
        }
    }

    /// <summary>Whether a fresh <typeparamref name="T"/> can be made from JSON to try a document on first.</summary>
    private static class CanTrial<T>
    {
        public static readonly bool Value = Probe();

        private static bool Probe()
        {
            try
            {
                return new JObject().ToObject<T>(Serializer) is not null;
            }
            catch (JsonException)
            {
                return false;
            }
        }
    }

    private sealed class OverlayContractResolver : DefaultContractResolver
    {
        public static readonly OverlayContractResolver Instance = new();

        protected override JsonProperty CreateProperty(MemberInfo member, MemberSerialization memberSerialization)
        {
            var property = base.CreateProperty(member, memberSerialization);
            var type = property.PropertyType;
            if (type is null || type == typeof(string) || type.IsValueType)
            {
                return property;
            }

            // A property with a private setter is otherwise read-only to the reader, and a list behind it keeps its defaults.
            if (!property.Writable && member is PropertyInfo { SetMethod: not null })
            {
                property.Writable = true;
            }

            if (typeof(IEnumerable).IsAssignableFrom(type))
            {
                if (property.Writable)
                {
                    property.ObjectCreationHandling = ObjectCreationHandling.Replace;
                }
                else if (property.Readable)
                {
                    // Only the existing list can take the new items: empty it first.
                    property.ObjectCreationHandling = ObjectCreationHandling.Reuse;
                    property.Converter = RefillListConverter.Instance;
                }

                return property;
            }

            // A nested record is overlaid onto the object already there; a null must not drop it.
            property.ObjectCreationHandling ??= ObjectCreationHandling.Reuse;
            property.NullValueHandling ??= NullValueHandling.Ignore;
            return property;
        }
    }

    private sealed class RefillListConverter : JsonConverter
    {
        public static readonly RefillListConverter Instance = new();

        public override bool CanWrite => false;

        public override bool CanConvert(Type objectType) => true;

        public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
        {
            if (reader.TokenType == JsonToken.StartArray && existingValue is IList { IsReadOnly: false, IsFixedSize: false } list)
            {
                list.Clear();
                serializer.Populate(reader, list);
                return list;
            }

            // A member that cannot be set keeps what it holds.
            reader.Skip();
            return existingValue;
        }

        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
            throw new NotSupportedException();
    }
}
