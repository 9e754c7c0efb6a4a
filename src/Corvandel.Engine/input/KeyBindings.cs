namespace Corvandel.Engine.Input;

/// <summary>
/// Which keys ask for each <see cref="Command"/>. Kept as a dictionary of strings (command name → chords joined by
/// ", ") so that the preferences can hold it; commands missing there keep their defaults, unknown names are dropped.
/// </summary>
public sealed class KeyBindings
{
    private static readonly Command[] s_commands = Enum.GetValues<Command>();

    private readonly KeyChord[][] _chords = new KeyChord[s_commands.Length][];

    public KeyBindings()
    {
        Bind(Command.Confirm, new KeyChord(Key.Enter), new KeyChord(Key.Space));
        Bind(Command.Back, new KeyChord(Key.Escape));
        Bind(Command.Next, new KeyChord(Key.Tab));
        Bind(Command.Previous, new KeyChord(Key.Tab, Shift: true));
        Bind(Command.Up, new KeyChord(Key.Up));
        Bind(Command.Down, new KeyChord(Key.Down));
        Bind(Command.Left, new KeyChord(Key.Left));
        Bind(Command.Right, new KeyChord(Key.Right));
        Bind(Command.Inventory, new KeyChord(Key.I));
        Bind(Command.HintBook, new KeyChord(Key.H));
        // Esc also backs out; the settings open on it only where there is nothing to back out of.
        Bind(Command.Settings, new KeyChord(Key.Escape));
        for (int n = 0; n < 9; n++) Bind(Command.Item1 + n, new KeyChord(Key.D1 + n));
    }

    /// <summary>The engine's defaults.</summary>
    public static KeyBindings Default => new();

    public IReadOnlyList<KeyChord> this[Command command] => _chords[(int)command];

    /// <summary>Replaces the keys of a command; none leaves it unbound.</summary>
    public void Bind(Command command, params KeyChord[] chords) => _chords[(int)command] = chords.Distinct().ToArray();

    public bool WasPressed(Command command, KeyboardState keys)
    {
        var chords = _chords[(int)command];
        for (int i = 0; i < chords.Length; i++)
            if (chords[i].WasPressed(keys)) return true;
        return false;
    }

    /// <summary>Held now, Shift ignored (for a Confirm held down as a press).</summary>
    public bool IsDown(Command command, KeyboardState keys)
    {
        var chords = _chords[(int)command];
        for (int i = 0; i < chords.Length; i++)
            if (keys.IsDown(chords[i].Key)) return true;
        return false;
    }

    public Dictionary<string, string> ToDictionary()
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var c in s_commands) map[c.ToString()] = string.Join(", ", _chords[(int)c]);
        return map;
    }

    /// <summary>Defaults overlaid with what <paramref name="saved"/> holds; a value with no readable key at all is ignored.</summary>
    public static KeyBindings FromDictionary(IReadOnlyDictionary<string, string>? saved)
    {
        var bindings = new KeyBindings();
        if (saved == null) return bindings;
        foreach (var (name, value) in saved)
        {
            if (!Enum.TryParse(name, ignoreCase: false, out Command command) || !Enum.IsDefined(command)) continue;
            var parts = (value ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            var chords = new List<KeyChord>();
            foreach (var p in parts)
                if (KeyChord.TryParse(p, out var chord)) chords.Add(chord);
            // An empty value is a command unbound on purpose; garbage is not.
            if (chords.Count > 0 || parts.Length == 0) bindings.Bind(command, chords.ToArray());
        }
        return bindings;
    }
}
