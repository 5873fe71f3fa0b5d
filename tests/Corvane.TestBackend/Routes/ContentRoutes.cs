using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Newtonsoft.Json.Linq;

namespace Corvane.TestBackend.Routes;

/// <summary>How "api/content" answers a signed call from a logged-in user.</summary>
public enum ContentAnswer
{
    /// <summary>The level sequence of the request's locale and sequence id, under <see cref="ContentRouteState.Hash"/>.</summary>
    Sequence = 0,

    /// <summary>The hash with no levels.</summary>
    EmptySequence = 1,

    /// <summary>The levels with an empty hash.</summary>
    EmptyHash = 2,

    /// <summary>The levels with the first one repeated at the end.</summary>
    DuplicateIds = 3,

    /// <summary>Status 500 with an error envelope.</summary>
    ServerError = 4,

    /// <summary>Status 200 with a body that is not JSON.</summary>
    NotJson = 5,

    /// <summary>No answer: the request is held open until the client gives up.</summary>
    None = 6,
}

/// <summary>What the content route serves; tests change the answer, the hash and the levels between calls.</summary>
public sealed class ContentRouteState
{
    private readonly ConcurrentDictionary<(string Locale, string Sequence), JArray> _rows = new();
    private readonly ConcurrentQueue<JObject> _bodies = new();

    public ContentAnswer Answer { get; set; } = ContentAnswer.Sequence;

    public string Hash { get; set; } = "h1";

    /// <summary>
    /// When set, a locale and sequence without levels of their own get this many generated levels; when not, the
    /// game's shipped levels of that language (as a real server would serve them), else three generated ones.
    /// </summary>
    public int? DefaultLevelCount { get; set; }

    /// <summary>Requests that reached the route's handler.</summary>
    public CountSignal Served { get; } = new();

    /// <summary>The "request_data" of every served request, in arrival order.</summary>
    public IReadOnlyList<JObject> Bodies => _bodies.ToArray();

    /// <summary>The levels served for a locale ("EN") and a sequence id.</summary>
    public void SetRows(string locale, string sequence, JArray rows) => _rows[(locale, sequence)] = rows;

    /// <summary>The levels stored for the pair, else the default ones (<see cref="DefaultLevelCount"/>).</summary>
    public JArray RowsFor(string locale, string sequence)
    {
        if (_rows.TryGetValue((locale, sequence), out var rows))
        {
            return (JArray)rows.DeepClone();
        }

        if (DefaultLevelCount is null && ShippedRows(locale) is { } shipped)
        {
            return shipped;
        }

        return GeneratedRows(locale, sequence, DefaultLevelCount ?? 3);
    }

    /// <summary>Generated 2x2 levels with ids "locale-sequence-i", cell 0 solved.</summary>
    public static JArray GeneratedRows(string locale, string sequence, int count) =>
        new(Enumerable.Range(0, count).Select(i => Level($"{locale}-{sequence}-{i}", $"Level {i}", 2, ["CAT", "DOG", "SUN", "ICE"])));

    public static JObject Level(string id, string name, int columns, IReadOnlyList<string> solutions) => new()
    {
        ["id"] = id,
        ["name"] = name,
        ["columns"] = columns,
        ["entries"] = new JArray(solutions.Select((solution, i) => new JObject
        {
            ["hint"] = "Clue " + i,
            ["solved"] = i == 0,
            ["position"] = i + 1,
            ["solution"] = solution,
            ["title"] = $"{(char)('A' + (i % columns))}{(i / columns) + 1}",
        })),
    };

    internal void Record(JObject body) => _bodies.Enqueue(body);

    // The game's content is copied beside every test program that references the game.
    private static JArray? ShippedRows(string locale)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Content", "Levels", "levels_" + locale.ToLowerInvariant() + ".json");
        return File.Exists(path) && JObject.Parse(File.ReadAllText(path))["rows"] is JArray rows ? rows : null;
    }
}

/// <summary>"api/content": the level sequence of a locale and a sequence id, or a misbehaving answer.</summary>
public sealed class ContentRoutes : IBackendRouteGroup
{
    public const string Route = "api/content";

    public void Map(IEndpointRouteBuilder routes, BackendContext backend)
    {
        routes.MapPost(Route, async context =>
        {
            var state = backend.State;
            if (await BackendProtocol.ReadSignedAsync(context, state, backend.Secret) is not { } body
                || await BackendProtocol.RequireUserAsync(context, state) is null)
            {
                return;
            }

            var content = state.Content;
            content.Record(body);
            content.Served.Increment();
            var rows = content.RowsFor(body.Value<string>("locale") ?? "", body.Value<string>("sequence") ?? "");
            switch (content.Answer)
            {
                case ContentAnswer.Sequence:
                    await Send(context, backend, content.Hash, rows);
                    break;
                case ContentAnswer.EmptySequence:
                    await Send(context, backend, content.Hash, []);
                    break;
                case ContentAnswer.EmptyHash:
                    await Send(context, backend, "", rows);
                    break;
                case ContentAnswer.DuplicateIds:
                    rows.Add(rows[0].DeepClone());
                    await Send(context, backend, content.Hash, rows);
                    break;
                case ContentAnswer.ServerError:
                    await BackendProtocol.WriteAsync(context, 500, BackendProtocol.ErrorEnvelope("ApiException", "The content is not available."), state);
                    break;
                case ContentAnswer.NotJson:
                    await BackendProtocol.WriteAsync(context, 200, "<html>maintenance</html>", state);
                    break;
                default:
                    await BackendProtocol.HoldUntilAbortedAsync(context);
                    break;
            }
        });
    }

    private static Task Send(HttpContext context, BackendContext backend, string hash, JArray rows) =>
        BackendProtocol.WriteSuccessAsync(context, backend.State, backend.Secret, new JObject { ["hash"] = hash, ["rows"] = rows });
}
