using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Corvandel.Engine.Animation;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Serialization;

/// <summary>One authored key of a type: an instance field or a public settable property.</summary>
internal sealed class AuthoredMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    public AuthoredMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
        IsSaveIdentifier = field.FieldType == typeof(string) && field.IsDefined(typeof(SaveIdentifierAttribute), inherit: false);
        PlayedBy = field.GetCustomAttribute<PlayedByAttribute>()?.Member;
    }

    public AuthoredMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        PlayedBy = property.GetCustomAttribute<PlayedByAttribute>()?.Member;
    }

    public string Name { get; }
    public Type Type { get; }

    /// <summary>For a clip: the key whose object plays it; null when the holder's own object does.</summary>
    public string? PlayedBy { get; }

    /// <summary>The field the component is saved under: scene files must fill it.</summary>
    public bool IsSaveIdentifier { get; }

    public object? GetValue(object target) => _field != null ? _field.GetValue(target) : _property!.CanRead ? _property.GetValue(target) : null;

    public void SetValue(object target, object? value)
    {
        if (_field != null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }
}

/// <summary>
/// The keys a type accepts in a scene file: its instance fields of any visibility, declared in it or a base class
/// (down to, not including, <see cref="Component"/>), and its public settable properties. Built once per type.
/// </summary>
internal sealed class FieldMap
{
    private static readonly ConcurrentDictionary<Type, FieldMap> s_maps = new();
    private readonly Dictionary<string, AuthoredMember> _members = new(StringComparer.Ordinal);

    private FieldMap(Type type)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Most derived first, so a field hides a base field of the same name.
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var f in t.GetFields(Declared))
            {
                if (f.IsDefined(typeof(CompilerGeneratedAttribute)) || f.Name.Contains('<')) continue;
                _members.TryAdd(f.Name, new AuthoredMember(f));
            }
        }
        foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (p.SetMethod is not { IsPublic: true } || p.GetIndexParameters().Length > 0) continue;
            _members.TryAdd(p.Name, new AuthoredMember(p));
        }
    }

    public static FieldMap For(Type type) => s_maps.GetOrAdd(type, t => new FieldMap(t));

    public bool TryGet(string key, out AuthoredMember member) => _members.TryGetValue(key, out member!);

    /// <summary>True when an unknown key is a field's name without its m_ (<c>CellSize</c> for <c>m_CellSize</c>).</summary>
    public bool LacksPrefix(string key, out string field)
    {
        field = "m_" + key;
        return !key.StartsWith("m_", StringComparison.Ordinal) && _members.ContainsKey(field);
    }
}
