/*
 * Keeps one registration per key saying how an asset is made, and one cache entry per key in use.
 * Load and LoadAsync find or create the entry, fill it, and hand out a handle that adds one to its
 * reference count; ReleaseEntry takes one off and drops the asset at zero. Copies never come from
 * the cached object itself: Instantiate runs the registered builder again. The dictionaries and
 * counts are changed without a lock, so calls must not overlap across threads.
 */
using Engine.Scene;

namespace Engine.Assets;

/// <summary>
/// Assets by key: templates built in code (a builder makes a fresh object tree, outside any scene), data files read
/// from the content folder, and objects made by a function, at once or asynchronously. A loaded asset is cached per key until every handle to it
/// is released. A copy of a template is a fresh build, named like the template and placed under the given parent.
/// </summary>
public sealed class AssetCatalogue : IAssetCatalogue
{
    /// <summary>
    /// Keys are compared by exact case. Registrations are only added, never removed, so a key found
    /// once stays valid.
    /// </summary>
    private readonly Dictionary<string, Registration> _registrations = new(StringComparer.Ordinal);
    /// <summary>
    /// An entry can be here with no asset yet: it is added before the asset is made, and stays
    /// after a failed load so that the next call tries again.
    /// </summary>
    private readonly Dictionary<string, Entry> _cache = new(StringComparer.Ordinal);
    /// <summary>
    /// Maps a loaded template, by reference, to the key whose builder made it. Copies are not
    /// entered here, so a copy cannot serve as a template.
    /// </summary>
    private readonly Dictionary<GameObject, string> _templateKeys = new(ReferenceEqualityComparer.Instance);
    private readonly Scene.Scene? _scene;
    private readonly string _contentRoot;

    /// <param name="scene">Where copies without a parent go, as roots.</param>
    /// <param name="contentRoot">The folder of data files; "Content" beside the program by default.</param>
    public AssetCatalogue(Scene.Scene? scene = null, string? contentRoot = null)
    {
        _scene = scene;
        _contentRoot = Path.GetFullPath(contentRoot ?? Path.Combine(AppContext.BaseDirectory, "Content"));
    }

    public string ContentRoot => _contentRoot;

    public bool Contains(string key) => _registrations.ContainsKey(key);

    public void RegisterTemplate(string key, Func<GameObject> builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        Add(key, new Registration(RegistrationKind.Template, typeof(GameObject), () => builder(), null, builder));
    }

    public void Register<T>(string key, Func<T> factory)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(factory);
        Add(key, new Registration(RegistrationKind.Object, typeof(T), factory, null, null));
    }

    /// <summary>An object that takes time to make; it can only be loaded with <see cref="LoadAsync{T}"/>.</summary>
    public void RegisterAsync<T>(string key, Func<Task<T>> load)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        // Task<T> does not convert to Task<object>, so the load is awaited inside a lambda that
        // returns object.
        Add(key, new Registration(RegistrationKind.AsyncObject, typeof(T), null, null, null, async () => await load()));
    }

    /// <summary>
    /// Without a parser, the asset is the file's text itself.
    /// </summary>
    public void RegisterFile(string key, string relativePath) => RegisterFile(key, relativePath, static text => text);

    public void RegisterFile<T>(string key, string relativePath, Func<string, T> parse)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(parse);
        // The path is checked at registration, but whether the file exists shows only when it is
        // loaded.
        var path = ResolveContentPath(key, relativePath);
        Add(key, new Registration(RegistrationKind.File, typeof(T), null, new FileSource(path, text => parse(text)), null));
    }

    /// <summary>
    /// Returns the cached asset or makes it on the calling thread. Each successful call adds a
    /// reference, so every handle needs its own release.
    /// </summary>
    public AssetHandle<T> Load<T>(string key)
        where T : class
    {
        var registration = Find(key);
        if (!_cache.TryGetValue(key, out var entry))
        {
            entry = new Entry(this, key);
            _cache.Add(key, entry);
        }

        if (entry.Asset is null)
        {
            // Only an unfinished load blocks the synchronous path; a finished one, failed or not,
            // lets this call make the asset itself.
            if (entry.Loading is { IsCompleted: false })
            {
                throw new InvalidOperationException($"The asset '{key}' is being loaded asynchronously; await LoadAsync instead.");
            }

            entry.Asset = LoadNow(key, registration);
        }

        return MakeHandle<T>(entry);
    }

    public async Task<AssetHandle<T>> LoadAsync<T>(string key, CancellationToken cancellationToken = default)
        where T : class
    {
        var registration = Find(key);
        cancellationToken.ThrowIfCancellationRequested();
        if (!_cache.TryGetValue(key, out var entry))
        {
            entry = new Entry(this, key);
            _cache.Add(key, entry);
        }

        if (entry.Asset is null)
        {
            if (registration.File is null && registration.AsyncLoad is null)
            {
                // Templates and plain objects have nothing to wait for, so they are made at once
                // on the calling thread.
                entry.Asset = LoadNow(key, registration);
            }
            else
            {
                // Loads of one key share the read; a caller's cancellation ends only its own wait.
                entry.Loading ??= registration.AsyncLoad is { } load ? MakeAsync(key, load) : ReadFileAsync(key, registration);
                // Kept in a local because another caller may clear or replace the entry's task
                // while this one waits.
                var loading = entry.Loading;
                object asset;
                try
                {
                    asset = await loading.WaitAsync(cancellationToken);
                }
                finally
                {
                    // Clears only the task this call waited on, and only once it has ended. A
                    // cancelled wait thus leaves a running load to the other callers, while a
                    // failed load is dropped so that the next call starts afresh.
                    if (entry.Loading == loading && loading.IsCompleted)
                    {
                        entry.Loading = null;
                    }
                }

                // The first waiter to resume stores the result and later ones keep it. Two callers
                // waiting on one read, both still holding their handles, share one asset with a
                // count of 2.
                entry.Asset ??= asset;
            }
        }

        return MakeHandle<T>(entry);
    }

    /// <summary>
    /// Works without loading the template first and does not touch its reference count.
    /// </summary>
    public GameObject Instantiate(string templateKey, GameObject? parent = null)
    {
        var registration = Find(templateKey);
        if (registration.Builder is null)
        {
            throw new InvalidOperationException($"The asset '{templateKey}' is not a template.");
        }

        // If the template is loaded, its present name is used, even if it was renamed after
        // loading; otherwise the builder's name stands.
        var name = _cache.TryGetValue(templateKey, out var entry) && entry.Asset is GameObject loaded ? loaded.Name : null;
        return Place(Build(templateKey, registration.Builder), name, parent);
    }

    public GameObject Instantiate(GameObject template, GameObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!_templateKeys.TryGetValue(template, out var key))
        {
            throw new InvalidOperationException($"The object '{template.Name}' was not loaded from this catalogue, so it has no builder to copy it with.");
        }

        // The lookup cannot miss and the builder is not null: only LoadNow's template case fills
        // the map, with a key that is already registered.
        return Place(Build(key, _registrations[key].Builder!), template.Name, parent);
    }

    /// <summary>
    /// Copies the whole template the component belongs to and returns the matching component of the
    /// copy. The match goes by position, so the builder must make the same tree each time.
    /// </summary>
    public T Instantiate<T>(T templateComponent, GameObject? parent = null)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(templateComponent);
        var owner = templateComponent.GameObject;
        var root = owner;
        // Sibling indexes from the owner up to the root. For a component on child 2 of the root's
        // child 1 this holds 2, 1; the loop below reads it backwards, taking child 1 and then
        // child 2.
        var path = new List<int>();
        while (root.Parent is not null)
        {
            path.Add(root.SiblingIndex);
            root = root.Parent;
        }

        var copyRoot = Instantiate(root, parent);
        var target = copyRoot;
        for (var i = path.Count - 1; i >= 0; i--)
        {
            target = target.GetChild(path[i]);
        }

        var same = new List<T>();
        owner.GetComponents(same);
        // The position among the owner's components of this type tells duplicates apart: the
        // second of two has index 1, and index 1 is taken from the copy.
        var index = same.IndexOf(templateComponent);
        same.Clear();
        target.GetComponents(same);
        return index >= 0 && index < same.Count
            ? same[index]
            : throw new InvalidOperationException($"The copy of '{root.Name}' has no {typeof(T).Name} where the template has one.");
    }

    /// <summary>
    /// Until the last reference goes, only the count changes. After that the key is uncached, so
    /// the next load makes a new asset, and a GameObject is destroyed; copies live on because they
    /// are separate builds.
    /// </summary>
    internal void ReleaseEntry(Entry entry)
    {
        entry.References--;
        if (entry.References > 0)
        {
            return;
        }

        _cache.Remove(entry.Key);
        if (entry.Asset is GameObject template)
        {
            _templateKeys.Remove(template);
            GameObject.DestroyImmediate(template);
        }

        entry.Asset = null;
    }

    private static GameObject Build(string key, Func<GameObject> builder) =>
        builder() ?? throw new InvalidOperationException($"The template '{key}' built nothing.");

    private GameObject Place(GameObject copy, string? name, GameObject? parent)
    {
        if (name is not null)
        {
            copy.Name = name;
        }

        // A given parent wins. Without one, the scene adopts the copy only if the builder has not
        // already put it in a scene or under a parent.
        if (parent is not null)
        {
            copy.SetParent(parent);
        }
        else if (_scene is not null && copy.Scene is null && copy.Parent is null)
        {
            _scene.Adopt(copy);
        }

        return copy;
    }

    private AssetHandle<T> MakeHandle<T>(Entry entry)
        where T : class
    {
        // The type is checked before the count goes up, so a wrong T adds no reference. T may also
        // be a base type or interface of the asset.
        if (entry.Asset is not T typed)
        {
            throw new InvalidCastException($"The asset '{entry.Key}' is a {entry.Asset!.GetType().Name}, not a {typeof(T).Name}.");
        }

        entry.References++;
        return new AssetHandle<T>(entry, typed);
    }

    private object LoadNow(string key, Registration registration)
    {
        switch (registration.Kind)
        {
            case RegistrationKind.Template:
                var template = Build(key, registration.Builder!);
                // Recorded so that Instantiate can later find the builder from the template object
                // alone.
                _templateKeys[template] = key;
                return template;
            case RegistrationKind.Object:
                return registration.Factory!() ?? throw MadeAsNothing(key);
            case RegistrationKind.AsyncObject:
                throw new InvalidOperationException($"The asset '{key}' is made asynchronously; use LoadAsync.");
            default:
                var file = registration.File!;
                return Parse(key, file, ReadFile(key, file.Path));
        }
    }

    private static async Task<object> MakeAsync(string key, Func<Task<object>> load) => await load() ?? throw MadeAsNothing(key);

    private static InvalidOperationException MadeAsNothing(string key) => new($"The asset '{key}' was made as nothing.");

    private async Task<object> ReadFileAsync(string key, Registration registration)
    {
        var file = registration.File!;
        string text;
        try
        {
            // Only a missing file or folder is reworded to name the key; other read errors reach
            // the waiters unchanged.
            text = await File.ReadAllTextAsync(file.Path);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            throw MissingFile(key, file.Path, exception);
        }

        return Parse(key, file, text);
    }

    private static string ReadFile(string key, string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            throw MissingFile(key, path, exception);
        }
    }

    private static FileNotFoundException MissingFile(string key, string path, Exception inner) =>
        new($"The asset '{key}' has no file at '{path}'.", path, inner);

    private static object Parse(string key, FileSource file, string text)
    {
        try
        {
            return file.Parse(text) ?? throw new InvalidDataException("The reader returned nothing.");
        }
        catch (Exception exception) when (exception is not InvalidDataException)
        {
            // Wraps whatever the parser throws with the key and path. An InvalidDataException,
            // from the parser or from the null check above, passes through as it is.
            throw new InvalidDataException($"The asset '{key}' could not be read from '{file.Path}': {exception.Message}", exception);
        }
    }

    private string ResolveContentPath(string key, string relativePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(relativePath);
        // Resolving first removes any ".." parts, and an absolute path replaces the content root
        // entirely, so the check below judges the real target.
        var full = Path.GetFullPath(Path.Combine(_contentRoot, relativePath));
        // The closing separator keeps a sibling out: with the root "/game/Content", the path
        // "/game/Content2/a.txt" would otherwise pass as a prefix match.
        var root = _contentRoot.EndsWith(Path.DirectorySeparatorChar) ? _contentRoot : _contentRoot + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal))
        {
            throw new ArgumentException($"The file '{relativePath}' of the asset '{key}' lies outside the content folder.", nameof(relativePath));
        }

        return full;
    }

    private void Add(string key, Registration registration)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        // A second registration under a key throws and leaves the first in place.
        if (!_registrations.TryAdd(key, registration))
        {
            throw new InvalidOperationException($"An asset is already registered under the key '{key}'.");
        }
    }

    private Registration Find(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _registrations.TryGetValue(key, out var registration)
            ? registration
            : throw new KeyNotFoundException($"No asset is registered under the key '{key}'.");
    }

    /// <summary>
    /// The state shared by the handles of one cached key.
    /// </summary>
    internal sealed class Entry
    {
        public Entry(AssetCatalogue catalogue, string key)
        {
            Catalogue = catalogue;
            Key = key;
        }

        public AssetCatalogue Catalogue { get; }

        public string Key { get; }

        public object? Asset { get; set; }

        /// <summary>
        /// The load that callers share; null when none is running or once a waiter has seen it end.
        /// </summary>
        public Task<object>? Loading { get; set; }

        public int References { get; set; }
    }

    private enum RegistrationKind
    {
        Template,
        Object,
        AsyncObject,
        File,
    }

    private sealed record FileSource(string Path, Func<string, object> Parse);

    /// <summary>
    /// Kind tells which member LoadNow may read: Builder for Template, Factory for Object, File for
    /// File. An AsyncObject has only AsyncLoad, which LoadAsync runs.
    /// </summary>
    private sealed record Registration(
        RegistrationKind Kind,
        Type AssetType,
        Func<object>? Factory,
        FileSource? File,
        Func<GameObject>? Builder,
        Func<Task<object>>? AsyncLoad = null);
}
