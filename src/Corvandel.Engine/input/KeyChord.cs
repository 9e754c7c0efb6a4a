namespace Corvandel.Engine.Input;

/// <summary>A key, with or without Shift held: written "Tab" or "Shift+Tab".</summary>
public readonly record struct KeyChord(Key Key, bool Shift = false)
{
    private const string ShiftPrefix = "Shift+";

    public override string ToString() => Shift ? ShiftPrefix + Key : Key.ToString();

    public static bool TryParse(string? text, out KeyChord chord)
    {
        chord = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        bool shift = s.StartsWith(ShiftPrefix, StringComparison.OrdinalIgnoreCase);
        if (shift) s = s[ShiftPrefix.Length..];
        // Numbers would parse as any enum value; only names count.
        if (s.Length == 0 || char.IsDigit(s[0]) || !Enum.TryParse(s, ignoreCase: true, out Key key) || !Enum.IsDefined(key)) return false;
        chord = new KeyChord(key, shift);
        return true;
    }

    /// <summary>Went down in this frame with Shift held exactly as the chord says, so Tab and Shift+Tab never both fire.</summary>
    public bool WasPressed(KeyboardState keys) => keys.WasPressed(Key) && keys.IsDown(Input.Key.Shift) == Shift;
}
