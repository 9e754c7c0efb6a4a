using System.Collections.Concurrent;
using System.Reflection;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Serialization;

/// <summary>
/// Finds the <see cref="RequiredAttribute"/> fields a component left unset: null, or empty text. Fields of value
/// types always hold a value and are never reported.
/// </summary>
public static class RequiredFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    /// <summary>The names of the unset required fields, base class fields last; empty when all are set.</summary>
    public static IReadOnlyList<string> Missing(object target)
    {
        List<string>? missing = null;
        foreach (var field in For(target.GetType()))
        {
            if (IsSet(field.GetValue(target))) continue;
            (missing ??= new List<string>()).Add(field.Name);
        }
        return missing ?? (IReadOnlyList<string>)Array.Empty<string>();
    }

    /// <summary>Throws when a component built without a scene file misses a required field, naming them all.</summary>
    public static void Ensure(Component component)
    {
        var missing = Missing(component);
        if (missing.Count > 0)
            throw new InvalidOperationException($"{component.GetType().Name} on '{component.SceneObject.Path}' needs its {Join(missing)}.");
    }

    // After a file's fields are read: every unset required field is a problem at the component, with the others.
    internal static void Check(LoadContext ctx, in PendingComponent pending)
    {
        foreach (var name in Missing(pending.Component))
        {
            var site = pending.Site.Member(name);
            // A value that was written but could not be read is already reported; once is enough.
            if (AlreadyReported(ctx, site)) continue;
            ctx.Fail(site, pending.Node, $"{pending.Component.GetType().Name} needs its {name}: it is required and not set.");
        }
    }

    private static bool AlreadyReported(LoadContext ctx, in FieldSite site)
    {
        foreach (var e in ctx.Errors.Errors)
        {
            if (e.File != site.File || !e.Field.StartsWith(site.Field, StringComparison.Ordinal)) continue;
            if (!e.Message.EndsWith($"(on '{site.Owner.Path}')", StringComparison.Ordinal)) continue;
            if (e.Field.Length == site.Field.Length || e.Field[site.Field.Length] is '.' or '[') return true;
        }
        return false;
    }

    private static bool IsSet(object? value) => value is string text ? text.Length > 0 : value != null;

    private static string Join(IReadOnlyList<string> names)
        => names.Count == 1 ? names[0] : string.Join(", ", names.Take(names.Count - 1)) + " and " + names[^1];

    private static FieldInfo[] For(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var fields = new List<FieldInfo>();
        for (var c = t; c != null && c != typeof(Component) && c != typeof(object); c = c.BaseType)
        {
            foreach (var f in c.GetFields(Declared))
                if (f.IsDefined(typeof(RequiredAttribute), inherit: false) && !IsPlainValue(f.FieldType)) fields.Add(f);
        }
        return fields.ToArray();
    });

    private static bool IsPlainValue(Type type) => type.IsValueType && Nullable.GetUnderlyingType(type) == null;
}
