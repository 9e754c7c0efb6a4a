namespace Corvandel.Engine.Serialization;

/// <summary>
/// Writes a scene file's keys on an object built in code, by the names the file uses and through the loader's own
/// field table: a component is configured one way whether a file or a test builds it, and a misspelt key fails here
/// as it would in the file.
/// </summary>
public static class Author
{
    public static T Set<T>(T target, string key, object? value) where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        var member = Member(target, key);
        member.SetValue(target, Fit(target, member, value));
        return target;
    }

    public static T Set<T>(T target, params (string Key, object? Value)[] values) where T : class
    {
        foreach (var (key, value) in values) Set(target, key, value);
        return target;
    }

    /// <summary>An authored key's value as the component holds it.</summary>
    public static TValue Get<TValue>(object target, string key)
    {
        ArgumentNullException.ThrowIfNull(target);
        var value = Member(target, key).GetValue(target);
        return value is TValue typed ? typed : value == null ? default! : throw new ArgumentException(
            $"{target.GetType().Name}.{key} holds a {value.GetType().Name}, not a {typeof(TValue).Name}.", nameof(key));
    }

    private static AuthoredMember Member(object target, string key) =>
        FieldMap.For(target.GetType()).TryGet(key, out var member)
            ? member
            : throw new ArgumentException($"{target.GetType().Name} has no field or settable property '{key}'.", nameof(key));

    // A file's number fits any numeric field; code passes literals of its own type (2 for a float), so do the same.
    private static object? Fit(object target, AuthoredMember member, object? value)
    {
        var type = Nullable.GetUnderlyingType(member.Type) ?? member.Type;
        if (value == null || type.IsInstanceOfType(value)) return value;
        if (type.IsPrimitive && value.GetType().IsPrimitive) return Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture);
        throw new ArgumentException($"{target.GetType().Name}.{member.Name} is a {member.Type.Name}, not a {value.GetType().Name}.", nameof(value));
    }
}
