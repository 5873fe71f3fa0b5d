using System.Globalization;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;

namespace Sdk.EventFiles;

/// <summary>
/// An SDK stand-in's events file: one JSON line per event, {"time", "name", "parameters"}, appended as it is sent.
/// A failed write is logged and loses only that line; the event itself has gone out already.
/// </summary>
public sealed class EventsFile
{
    private readonly ILogger _logger;

    public EventsFile(string path, ILogger logger)
    {
        Path = path ?? throw new ArgumentNullException(nameof(path));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    public string Path { get; }

    /// <param name="parameters">In the order sent; null for an event sent without parameters.</param>
    public void Append(DateTimeOffset time, string name, IEnumerable<EventFileParameter>? parameters)
    {
        var line = Format(time, name, parameters);
        try
        {
            File.AppendAllText(Path, line + "\n");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _logger.LogError(exception, "The event {Name} could not be written to {Path}", name, Path);
        }
    }

    /// <summary>The line of one event, without its line break.</summary>
    public static string Format(DateTimeOffset time, string name, IEnumerable<EventFileParameter>? parameters)
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            writer.WriteStartObject();
            writer.WritePropertyName("time");
            writer.WriteValue(time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            writer.WritePropertyName("name");
            writer.WriteValue(name);
            writer.WritePropertyName("parameters");
            if (parameters is null)
            {
                writer.WriteNull();
            }
            else
            {
                writer.WriteStartArray();
                foreach (var parameter in parameters)
                {
                    writer.WriteStartObject();
                    writer.WritePropertyName("name");
                    writer.WriteValue(parameter.Name);
                    writer.WritePropertyName("kind");
                    writer.WriteValue(parameter.Kind);
                    writer.WritePropertyName("value");
                    writer.WriteValue(parameter.Value);
                    writer.WriteEndObject();
                }

                writer.WriteEndArray();
            }

            writer.WriteEndObject();
        }

        return text.ToString();
    }
}
