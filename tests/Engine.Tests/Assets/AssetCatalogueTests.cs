/*
 * Checks the asset catalogue through a headless host: templates built by a function, files from
 * the content folder, and objects made asynchronously. The tests share one registered template,
 * and its build function counts its runs in _builds, which shows when the catalogue reuses an
 * asset and when it builds afresh. Each test gets its own instance of the class, so the counter
 * starts at zero and the folder is private to it.
 */
using Engine.Assets;
using Engine.Hosting;
using Engine.Scene;
using Xunit;

namespace Engine.Tests.Assets;

public sealed class AssetCatalogueTests : IDisposable
{
    private readonly string _content = Path.Combine(Path.GetTempPath(), "wordmere-assets-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;
    private int _builds;

    public AssetCatalogueTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "Levels"));
        File.WriteAllText(Path.Combine(_content, "Levels", "en.json"), "{\"rows\":[]}");
        _host = new HeadlessHost(contentRoot: _content);
        _host.Assets.RegisterTemplate("Pause Dialog", () =>
        {
            // Counts real builds, so a load served from an asset already held leaves the number
            // unchanged.
            _builds++;
            var root = new GameObject("Pause Dialog Root");
            new GameObject("Buttons", root).AddComponent<Marker>();
            return root;
        });
    }

    public void Dispose()
    {
        // The host goes first, while the content folder it was given still exists.
        _host.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    [Fact]
    public void An_unknown_key_fails_with_a_message_naming_it()
    {
        var error = Assert.Throws<KeyNotFoundException>(() => _host.Assets.Load<GameObject>("Lobby Screen"));
        Assert.Equal("No asset is registered under the key 'Lobby Screen'.", error.Message);
        Assert.Throws<KeyNotFoundException>(() => _host.Assets.Instantiate("Lobby Screen"));
    }

    [Fact]
    public void Handles_of_a_key_share_one_asset_until_all_are_released()
    {
        var first = _host.Assets.Load<GameObject>("Pause Dialog");
        var second = _host.Assets.Load<GameObject>("Pause Dialog");
        Assert.Same(first.Asset, second.Asset);
        Assert.Equal(1, _builds);

        var template = first.Asset;
        first.Release();
        // Releasing the same handle twice counts once: the template survives here because the
        // second handle still holds it, and is destroyed only when that one is released.
        first.Release();
        Assert.False(first.IsValid);
        Assert.False(template.IsDestroyed);
        second.Release();
        Assert.True(template.IsDestroyed);

        var third = _host.Assets.Load<GameObject>("Pause Dialog");
        Assert.Equal(2, _builds);
        // The old handle stays invalid although its key is loaded again; a new load does not
        // revive it.
        Assert.Throws<InvalidOperationException>(() => first.Asset);
        Assert.Throws<InvalidCastException>(() => _host.Assets.Load<string>("Pause Dialog"));
        third.Release();
    }

    [Fact]
    public void A_copy_is_a_fresh_build_named_like_the_template_under_the_parent()
    {
        var parent = _host.Scene.CreateObject("Canvas");
        var template = _host.Assets.Load<GameObject>("Pause Dialog").Asset;
        // Renaming the loaded template shows where copies get their name: the build function would
        // give "Pause Dialog Root", yet both copies must carry the new name.
        template.Name = "Renamed Template";
        var marker = template.Find("Buttons")!.GetComponent<Marker>()!;
        // The template is not part of the running scene, so its components have not woken; those
        // of a copy have.
        Assert.False(marker.IsAwake);

        var copy = _host.Assets.Instantiate(template, parent);
        var byKey = _host.Assets.Instantiate("Pause Dialog", parent);
        // Copying a component copies the whole template around it and returns the matching
        // component, so the parent of "Buttons" becomes a scene root when no parent is given.
        var copiedMarker = _host.Assets.Instantiate(marker, null);

        Assert.Equal("Renamed Template", copy.Name);
        Assert.Equal("Renamed Template", byKey.Name);
        Assert.Same(parent, copy.Parent);
        Assert.NotSame(template, copy);
        Assert.True(copy.Find("Buttons")!.GetComponent<Marker>()!.IsAwake);
        Assert.Equal("Buttons", copiedMarker.Name);
        Assert.Contains(copiedMarker.GameObject.Parent!, _host.Scene.Roots);
        // One build for the load and one for each of the three copies: 1 + 3 = 4.
        Assert.Equal(4, _builds);
    }

    [Fact]
    public async Task Data_files_load_from_the_content_folder_now_or_later()
    {
        _host.Assets.RegisterFile("Levels en", "Levels/en.json");
        // Registering neither parses nor looks for the file, so this entry and the missing one
        // fail only when loaded. The parser's exception arrives wrapped in InvalidDataException
        // with its text kept.
        _host.Assets.RegisterFile<string>("Broken", "Levels/en.json", text => throw new FormatException("bad level"));
        _host.Assets.RegisterFile("Missing", "Levels/fr.json");

        Assert.Equal("{\"rows\":[]}", _host.Assets.Load<string>("Levels en").Asset);
        var handle = await _host.Assets.LoadAsync<string>("Levels en");
        Assert.Equal("{\"rows\":[]}", handle.Asset);

        var broken = Assert.Throws<InvalidDataException>(() => _host.Assets.Load<string>("Broken"));
        Assert.Contains("bad level", broken.Message, StringComparison.Ordinal);
        await Assert.ThrowsAsync<FileNotFoundException>(() => _host.Assets.LoadAsync<string>("Missing"));
        // These two fail at registration instead: a path that climbs out of the content folder,
        // and a key already taken, even for the same file.
        Assert.Throws<ArgumentException>(() => _host.Assets.RegisterFile("Escape", "../secret.txt"));
        Assert.Throws<InvalidOperationException>(() => _host.Assets.RegisterFile("Levels en", "Levels/en.json"));
    }

    [Fact]
    public async Task An_object_made_asynchronously_is_made_once_for_loads_that_overlap()
    {
        // The test holds the completion itself, so both loads are certain to overlap while the
        // object is unfinished.
        var making = new TaskCompletionSource<string>();
        var starts = 0;
        _host.Assets.RegisterAsync("Slow", () =>
        {
            starts++;
            return making.Task;
        });

        var first = _host.Assets.LoadAsync<string>("Slow");
        var second = _host.Assets.LoadAsync<string>("Slow");
        _host.Step();
        Assert.False(first.IsCompleted || second.IsCompleted);
        // A synchronous load cannot wait for the pending object, so it throws.
        Assert.Throws<InvalidOperationException>(() => _host.Assets.Load<string>("Slow"));

        making.SetResult("made");
        // Frames are run until both loads finish, with a time limit so that a lost completion
        // fails instead of hanging.
        _host.RunUntil(() => first.IsCompleted && second.IsCompleted, timeoutSeconds: 1);

        Assert.Equal(1, starts);
        Assert.Equal("made", (await first).Asset);
        Assert.Same((await first).Asset, (await second).Asset);
    }

    private sealed class Marker : Component
    {
    }
}
