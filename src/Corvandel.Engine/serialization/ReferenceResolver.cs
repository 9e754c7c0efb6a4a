using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Serialization;

/// <summary>
/// Turns authored paths into objects and components. "/Bedroom/Window" starts at the scene's roots; "Pane",
/// "./Pane", "../Door" and "." start at the object that holds the field. A component reference may name its type
/// after a colon ("../Door:Clickable"); otherwise it is the first component of the field's type on that object.
/// </summary>
internal sealed class ReferenceResolver
{
    private readonly Scene _scene;
    private readonly ComponentTypeIndex _types;

    public ReferenceResolver(Scene scene, ComponentTypeIndex types)
    {
        _scene = scene;
        _types = types;
    }

    public SceneObject? FindObject(SceneObject from, string path, out string problem)
    {
        problem = "";
        if (path.Length == 0)
        {
            problem = "The path is empty.";
            return null;
        }
        SceneObject? current = from;
        var parts = path.Split('/');
        int start = 0;
        if (path[0] == '/')
        {
            current = null;
            start = 1;
            if (parts.Length < 2 || parts[1].Length == 0)
            {
                problem = $"'{path}' names no object.";
                return null;
            }
        }
        for (int i = start; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part.Length == 0 || part == ".") continue;
            if (part == "..")
            {
                // The parent of a root object is the scene itself: "../Hall" from a root names another root.
                if (current == null)
                {
                    problem = $"'{path}' climbs above the scene's roots.";
                    return null;
                }
                current = current.Transform.Parent?.SceneObject;
                continue;
            }
            var next = Child(current, part, out int matches);
            if (matches > 1)
            {
                problem = $"'{path}' is ambiguous: {matches} objects named '{part}' under {(current == null ? "the scene root" : "'" + current.Path + "'")}.";
                return null;
            }
            if (next == null)
            {
                problem = $"There is no object '{part}' under {(current == null ? "the scene root" : "'" + current.Path + "'")} (path '{path}').";
                return null;
            }
            current = next;
        }
        if (current == null) problem = $"'{path}' names the scene, not an object.";
        return current;
    }

    /// <summary>A component on the object a path names: of <paramref name="fieldType"/>, or of the type after the colon.</summary>
    public object? FindComponent(SceneObject from, string reference, Type fieldType, out string problem)
    {
        SplitTyped(reference, out var path, out var typeName);
        var target = FindObject(from, path, out problem);
        if (target == null) return null;
        var wanted = fieldType;
        if (typeName != null)
        {
            if (!_types.TryResolve(typeName, out var named, out problem)) return null;
            if (!fieldType.IsAssignableFrom(named))
            {
                problem = $"{named.Name} is not a {fieldType.Name}.";
                return null;
            }
            wanted = named;
        }
        foreach (var c in target.Components)
            if (wanted.IsInstanceOfType(c)) return c;
        problem = $"'{target.Path}' has no {wanted.Name} component.";
        return null;
    }

    /// <summary>Splits "path:Type" at its colon; names of objects never hold one.</summary>
    public static void SplitTyped(string reference, out string path, out string? typeName)
    {
        var colon = reference.LastIndexOf(':');
        path = colon < 0 ? reference : reference[..colon];
        typeName = colon < 0 ? null : reference[(colon + 1)..];
    }

    private SceneObject? Child(SceneObject? parent, string name, out int matches)
    {
        matches = 0;
        SceneObject? found = null;
        if (parent == null)
        {
            foreach (var root in _scene.RootObjects)
                if (root.Name == name && !root.IsDestroyed) { found ??= root; matches++; }
        }
        else
        {
            foreach (var child in parent.Transform.Children)
                if (child.SceneObject.Name == name && !child.SceneObject.IsDestroyed) { found ??= child.SceneObject; matches++; }
        }
        return found;
    }
}
