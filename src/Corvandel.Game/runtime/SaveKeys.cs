namespace Corvandel.Runtime;

/// <summary>
/// Which keys of the save belong to the house: those under a saved behaviour's identifier, the hint unlocks and the
/// settings. Anything else was left by another build or written by hand, and is dropped.
/// </summary>
public sealed class SaveKeys
{
    private const string HintsPrefix = "hints.";
    private static readonly string[] s_SharedPrefixes = { "settings.", "game." };

    private readonly HashSet<string> m_Identifiers = new(StringComparer.Ordinal);

    public SaveKeys(IEnumerable<BaseBehaviour> behaviours)
    {
        foreach (var behaviour in behaviours)
        {
            if (behaviour.Guid.Length > 0) m_Identifiers.Add(behaviour.Guid);
        }
    }

    public bool IsKnown(string key)
    {
        foreach (var prefix in s_SharedPrefixes)
        {
            if (key.StartsWith(prefix, StringComparison.Ordinal)) return true;
        }
        if (key.StartsWith(HintsPrefix, StringComparison.Ordinal)) key = key.Substring(HintsPrefix.Length);
        int dot = key.LastIndexOf('.');
        return dot > 0 && m_Identifiers.Contains(key.Substring(0, dot));
    }
}
