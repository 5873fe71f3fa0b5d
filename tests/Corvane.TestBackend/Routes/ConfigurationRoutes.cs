using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Newtonsoft.Json.Linq;

namespace Corvane.TestBackend.Routes;

/// <summary>How "api/configuration" answers a signed call from a logged-in user.</summary>
public enum ConfigurationAnswer
{
    /// <summary>The success envelope around <see cref="ConfigurationRouteState.Document"/>.</summary>
    Full = 0,

    /// <summary>The success envelope around <see cref="ConfigurationRouteState.PartialDocument"/>.</summary>
    Partial = 1,

    /// <summary>Status 200 with a body that is not JSON (a cut-off envelope).</summary>
    Bad = 2,

    /// <summary>Status 200 with no body at all.</summary>
    Empty = 3,

    /// <summary>No answer: the request is held open until the client gives up.</summary>
    None = 4,
}

/// <summary>What the configuration route serves; tests change it between calls.</summary>
public sealed class ConfigurationRouteState
{
    public ConfigurationAnswer Answer { get; set; } = ConfigurationAnswer.Full;

    /// <summary>The envelope's "data": {"configs": {...}, "abTest": {"id", "segmentTitle"}}.</summary>
    public JObject Document { get; set; } = JObject.Parse("""
        {
          "configs": {
            "application": { "livesPerLevel": 4, "boosterCount": 2, "levelSequenceId": "remote-seq", "localizationEnable": ["en", "de"] },
            "notes_settings": { "notes_enabled": false },
            "shop_settings": { "enabled": true, "shop_button_refresh_interval": 45, "shop_items": [
              { "product_id": "pack.remote", "best_deal": true, "booster_type": 0, "count": 7, "analytics_literal": "remote" } ] }
          },
          "user": { "id": 100 },
          "abTests": { "id": [12] },
          "abTest": { "id": 12, "segmentTitle": "B" }
        }
        """);

    /// <summary>A "data" that names one block and one key only.</summary>
    public JObject PartialDocument { get; set; } = JObject.Parse("""{ "configs": { "application": { "livesPerLevel": 5 } } }""");

    /// <summary>The body that <see cref="ConfigurationAnswer.Bad"/> sends.</summary>
    public string BadBody { get; set; } = """{"data":{"configs":{"application":{"livesPerLevel":""";

    /// <summary>Requests that reached the route's handler (faults set on the route stop them earlier).</summary>
    public CountSignal Served { get; } = new();
}

/// <summary>"api/configuration": the remote configuration of the access token's user, or a misbehaving answer.</summary>
public sealed class ConfigurationRoutes : IBackendRouteGroup
{
    public const string Route = "api/configuration";

    public void Map(IEndpointRouteBuilder routes, BackendContext backend)
    {
        routes.MapPost(Route, async context =>
        {
            var state = backend.State;
            if (await BackendProtocol.ReadSignedAsync(context, state, backend.Secret) is null
                || await BackendProtocol.RequireUserAsync(context, state) is null)
            {
                return;
            }

            var configuration = state.Configuration;
            configuration.Served.Increment();
            switch (configuration.Answer)
            {
                case ConfigurationAnswer.Full:
                    await BackendProtocol.WriteSuccessAsync(context, state, backend.Secret, configuration.Document.DeepClone());
                    break;
                case ConfigurationAnswer.Partial:
                    await BackendProtocol.WriteSuccessAsync(context, state, backend.Secret, configuration.PartialDocument.DeepClone());
                    break;
                case ConfigurationAnswer.Bad:
                    await BackendProtocol.WriteAsync(context, 200, configuration.BadBody, state);
                    break;
                case ConfigurationAnswer.Empty:
                    await BackendProtocol.WriteAsync(context, 200, null, state);
                    break;
                default:
                    await BackendProtocol.HoldUntilAbortedAsync(context);
                    break;
            }
        });
    }

    /// <summary>The body the route sends for <paramref name="data"/>, as a client would receive it.</summary>
    public static string EnvelopeOf(JObject data, string secret) => BackendProtocol.SuccessEnvelope(data, secret);
}
