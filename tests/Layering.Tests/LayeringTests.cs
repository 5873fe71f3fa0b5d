using System.Reflection;

namespace Layering.Tests;

/// <summary>
/// The layers, read from what each built assembly under src/ references: the window library stays in the window
/// backend and the head, the game runs without the window backend (so it runs headless), the engine stands alone.
/// </summary>
public sealed class LayeringTests
{
    private const string RaylibLibrary = "Raylib-cs";
    private const string Engine = "Engine";
    private const string WindowBackend = "Engine.Raylib";
    private const string Head = "Wordmere.Desktop";
    private const string Game = "Wordmere";

    [Fact]
    public void Only_the_window_backend_and_the_head_use_raylib_the_game_runs_without_the_window_and_the_engine_stands_alone()
    {
        var references = OurAssemblies().ToDictionary(
            name => name,
            name => Assembly.Load(name).GetReferencedAssemblies().Select(r => r.Name!).ToHashSet());
        var ours = references.Keys.ToHashSet();

        // The check reads real references: the backend does use the library.
        Assert.Contains(RaylibLibrary, references[WindowBackend]);

        var raylibUsers = references.Where(r => r.Value.Contains(RaylibLibrary)).Select(r => r.Key).ToHashSet();
        Assert.Subset(new HashSet<string> { WindowBackend, Head }, raylibUsers);

        // Not even through another of our assemblies.
        Assert.DoesNotContain(WindowBackend, Reachable(Game, references, ours));

        Assert.Empty(references[Engine].Intersect(ours));
    }

    /// <summary>The assembly of every project under src/ (the test project links them all by a wildcard).</summary>
    private static IEnumerable<string> OurAssemblies()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Wordmere.slnx")))
        {
            root = root.Parent;
        }

        Assert.True(root is not null, "the repository root (Wordmere.slnx) is not above " + AppContext.BaseDirectory);
        return Directory.EnumerateFiles(Path.Combine(root.FullName, "src"), "*.csproj", SearchOption.AllDirectories)
            .Select(Path.GetFileNameWithoutExtension)
            .Select(name => name!);
    }

    private static HashSet<string> Reachable(string from, Dictionary<string, HashSet<string>> references, HashSet<string> ours)
    {
        var seen = new HashSet<string>();
        var pending = new Stack<string>([from]);
        while (pending.TryPop(out var name))
        {
            foreach (var reference in references[name].Where(ours.Contains))
            {
                if (seen.Add(reference))
                {
                    pending.Push(reference);
                }
            }
        }

        return seen;
    }
}
