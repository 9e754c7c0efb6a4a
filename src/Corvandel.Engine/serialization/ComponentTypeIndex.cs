using System.Reflection;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Serialization;

/// <summary>
/// Component types by the names scene files use: the simple class name, or the full name where two assemblies
/// share a simple name. Scans the assemblies loaded in the process and rescans when more have been loaded since.
/// Safe from several threads: two scenes may be built at once.
/// </summary>
public sealed class ComponentTypeIndex
{
    private static readonly string s_engineName = typeof(Component).Assembly.GetName().Name!;
    private readonly Dictionary<string, List<Type>> _bySimpleName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> _scanned = new();
    private readonly bool _followLoadedAssemblies;
    private readonly object _gate = new();

    /// <summary>An index of the given assemblies only.</summary>
    public ComponentTypeIndex(params Assembly[] assemblies)
    {
        foreach (var a in assemblies) Scan(a);
    }

    private ComponentTypeIndex(bool followLoadedAssemblies) => _followLoadedAssemblies = followLoadedAssemblies;

    /// <summary>Every component type of the assemblies loaded now or later.</summary>
    public static ComponentTypeIndex FromLoadedAssemblies()
    {
        var index = new ComponentTypeIndex(followLoadedAssemblies: true);
        lock (index._gate) index.Refresh();
        return index;
    }

    public void Add(Assembly assembly)
    {
        lock (_gate) Scan(assembly);
    }

    /// <summary>Finds a component type; on failure <paramref name="problem"/> says why (unknown or ambiguous).</summary>
    public bool TryResolve(string name, out Type type, out string problem)
    {
        lock (_gate)
        {
            if (Lookup(name, out type, out problem)) return true;
            if (_followLoadedAssemblies && Refresh()) return Lookup(name, out type, out problem);
            return false;
        }
    }

    private bool Lookup(string name, out Type type, out string problem)
    {
        problem = "";
        if (_byFullName.TryGetValue(name, out type!)) return true;
        if (_bySimpleName.TryGetValue(name, out var candidates))
        {
            if (candidates.Count == 1)
            {
                type = candidates[0];
                return true;
            }
            problem = $"Component type '{name}' is ambiguous: {string.Join(", ", candidates.Select(t => t.FullName))}. Write the full name.";
            return false;
        }
        problem = $"There is no component type named '{name}'.";
        return false;
    }

    private bool _loadedEntryReferences;

    private bool Refresh()
    {
        // A program may load scenes before it has touched a type of its game assembly, which is then not loaded yet.
        if (!_loadedEntryReferences)
        {
            _loadedEntryReferences = true;
            foreach (var name in Assembly.GetEntryAssembly()?.GetReferencedAssemblies() ?? [])
            {
                try { Assembly.Load(name); }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
            }
        }
        bool added = false;
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
            if (!_scanned.Contains(a)) { Scan(a); added = true; }
        return added;
    }

    private void Scan(Assembly assembly)
    {
        if (!_scanned.Add(assembly) || assembly.IsDynamic) return;
        // Only the engine and assemblies built on it can hold components.
        if (assembly != typeof(Component).Assembly && !Array.Exists(assembly.GetReferencedAssemblies(), r => r.Name == s_engineName)) return;
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var t in types)
        {
            if (t == null || t.IsAbstract || t.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(t)) continue;
            if (!_bySimpleName.TryGetValue(t.Name, out var list)) _bySimpleName[t.Name] = list = new List<Type>();
            list.Add(t);
            _byFullName[t.FullName ?? t.Name] = t;
        }
    }
}
