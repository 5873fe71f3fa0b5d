using System.Globalization;
using com.corvane.modules.ads_service;
using Newtonsoft.Json;

namespace com.corvane.modules.applovin_ads_system;

/// <summary>The custom data attached to every show.</summary>
public static class AdsShowPayloadExtension
{
    /// <summary>One compact JSON object: level_type, level_order, placement, ad_display_id, in that order.</summary>
    public static string CreateCustomData(this AdsShowPayload payload, int eventId)
    {
        ArgumentNullException.ThrowIfNull(payload);
        return new CustomData
        {
            level_type = payload.LevelType,
            level_order = payload.LevelOrder,
            placement = payload.Placement,
            ad_display_id = eventId,
        }.ToJson();
    }

    /// <summary>The record serialised into the custom data; its keys are written in field order by hand.</summary>
    public sealed class CustomData
    {
        // The field names are the custom data's keys.
        public string level_type = "";
        public int level_order;
        public string placement = "";
        public int ad_display_id;

        public string ToJson()
        {
            using var text = new StringWriter(CultureInfo.InvariantCulture);
            using (var writer = new JsonTextWriter(text) { Formatting = Formatting.None })
            {
                writer.WriteStartObject();
                writer.WritePropertyName(nameof(level_type));
                writer.WriteValue(level_type);
                writer.WritePropertyName(nameof(level_order));
                writer.WriteValue(level_order);
                writer.WritePropertyName(nameof(placement));
                writer.WriteValue(placement);
                writer.WritePropertyName(nameof(ad_display_id));
                writer.WriteValue(ad_display_id);
                writer.WriteEndObject();
            }

            return text.ToString();
        }
    }
}
