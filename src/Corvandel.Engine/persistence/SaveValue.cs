/*
 * Keeps a saved int, bool, float or string under a kind tag, each Of overload leaving the fields
 * its kind does not use at zero or null.
 */
namespace Corvandel.Engine.Persistence;

public enum SaveValueKind
{
    Int,
    Bool,
    Float,
    String,
}

/// <summary>One typed value of the save store.</summary>
public readonly record struct SaveValue(SaveValueKind Kind, long Number, double Real, string? Text)
{
    public static SaveValue Of(int value) => new(SaveValueKind.Int, value, 0, null);
    /// <summary>
    /// True becomes 1 and false 0 in Number.
    /// </summary>
    public static SaveValue Of(bool value) => new(SaveValueKind.Bool, value ? 1 : 0, 0, null);
    public static SaveValue Of(float value) => new(SaveValueKind.Float, 0, value, null);
    public static SaveValue Of(string value) => new(SaveValueKind.String, 0, 0, value);
}
