namespace Corvandel.Engine.Assets;

/// <summary>
/// Loads authored files under the content folder by path ("sprites/ui/button.svg"), once each, through the importer
/// registered for the asked type. Modules register their importers at start-up (sprites, clips, sounds, films).
/// Safe from several threads: a scene may be built on a worker while the current one plays.
/// </summary>
public sealed class AssetDatabase
{
    private readonly Dictionary<Type, Func<AssetDatabase, string, object>> _importers = new();
    private readonly Dictionary<(Type, string), object> _cache = new();
    // One import at a time; an importer may load the assets its file names (a film's pictures) under it.
    private readonly object _gate = new();

    public AssetDatabase(string contentRoot)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
        _realRoot = ContentPath.RealPath(ContentRoot) ?? ContentRoot;
    }

    // The content folder itself may be reached through a link (a checkout elsewhere); what is inside it may not leave it.
    private readonly string _realRoot;

    public string ContentRoot { get; }

    /// <summary>Raised on the loading thread after each asset is imported (once per asset).</summary>
    public event Action<object>? Imported;

    public void RegisterImporter<T>(Func<AssetDatabase, string, T> import) where T : class
    {
        lock (_gate) _importers[typeof(T)] = (db, path) => import(db, path);
    }

    public bool CanImport(Type assetType)
    {
        lock (_gate) return _importers.ContainsKey(assetType);
    }

    public bool Exists(string path) => TryResolve(path, out var full) && File.Exists(full);

    public T Load<T>(string path) where T : class => (T)Load(typeof(T), path);

    public object Load(Type assetType, string path)
    {
        var key = (assetType, Normalize(path));
        lock (_gate)
        {
            if (_cache.TryGetValue(key, out var cached)) return cached;
            if (!_importers.TryGetValue(assetType, out var import))
                throw new InvalidOperationException($"No importer is registered for {assetType.Name} (asked for '{path}').");
            var full = FullPath(key.Item2);
            if (!File.Exists(full))
                throw new FileNotFoundException($"Asset '{path}' does not exist under {ContentRoot}.", full);
            var asset = import(this, key.Item2);
            _cache[key] = asset;
            Imported?.Invoke(asset);
            return asset;
        }
    }

    /// <summary>Every asset of the type loaded so far.</summary>
    public List<T> Loaded<T>() where T : class
    {
        var loaded = new List<T>();
        lock (_gate)
        {
            foreach (var ((type, _), asset) in _cache)
                if (type == typeof(T)) loaded.Add((T)asset);
        }
        return loaded;
    }

    /// <summary>The file on disk for a content path; refuses paths that leave the content folder, through links too.</summary>
    public string FullPath(string path)
    {
        if (!TryResolve(path, out var full))
            throw new ArgumentException($"Asset path '{path}' must be a relative path inside the content folder, and not lead out of it through a link.", nameof(path));
        return full;
    }

    private bool TryResolve(string path, out string full)
    {
        full = ContentPath.Inside(ContentRoot, _realRoot, Normalize(path)) ?? "";
        return full.Length > 0;
    }

    private static string Normalize(string path) => path.Replace('\\', '/').TrimStart('/');

    /// <summary>
    /// Finds the content folder: beside the program (a release), in the resources of the macOS bundle the program
    /// sits in, else the nearest one above the start folder (a developer's checkout, a test's output folder).
    /// </summary>
    public static string FindContentRoot(string? startDirectory = null)
    {
        var env = Environment.GetEnvironmentVariable("CORVANDEL_CONTENT");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return Path.GetFullPath(env);
        var start = new DirectoryInfo(startDirectory ?? AppContext.BaseDirectory);
        return SearchContentRoot(start)
            ?? throw new DirectoryNotFoundException($"No content folder found beside or above {start.FullName}; set CORVANDEL_CONTENT.");
    }

    internal static string? SearchContentRoot(DirectoryInfo start)
    {
        var beside = Path.Combine(start.FullName, "content");
        if (IsContentRoot(beside)) return beside;
        // Name.app/Contents/MacOS holds the program, Name.app/Contents/Resources what it reads.
        if (start.Name == "MacOS" && start.Parent is { Name: "Contents" } contents)
        {
            var resources = Path.Combine(contents.FullName, "Resources", "content");
            if (IsContentRoot(resources)) return resources;
        }
        for (var dir = start.Parent; dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (IsContentRoot(candidate)) return candidate;
        }
        return null;
    }

    private static bool IsContentRoot(string folder) =>
        Directory.Exists(Path.Combine(folder, "scenes")) || File.Exists(Path.Combine(folder, ".content-root"));
}
