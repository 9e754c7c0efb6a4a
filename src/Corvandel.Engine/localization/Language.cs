namespace Corvandel.Engine.Localization;

/// <summary>A language of the term table: its code in the file's header ("ru") and its English name ("Russian").</summary>
public sealed record Language(string Code, string Name)
{
    // Names by code for the header of the term file; a column for a language not listed here is refused.
    private static readonly Dictionary<string, string> s_names = new(StringComparer.Ordinal)
    {
        ["en"] = "English",
        ["ru"] = "Russian",
        ["de"] = "German",
        ["fr"] = "French",
        ["es"] = "Spanish",
        ["it"] = "Italian",
        ["pt"] = "Portuguese",
        ["pl"] = "Polish",
        ["uk"] = "Ukrainian",
        ["nl"] = "Dutch",
        ["tr"] = "Turkish",
        ["ja"] = "Japanese",
        ["ko"] = "Korean",
        ["zh"] = "Chinese",
    };

    public static IEnumerable<string> KnownCodes => s_names.Keys;

    public static bool TryFromCode(string code, out Language language)
    {
        if (s_names.TryGetValue(code, out var name))
        {
            language = new Language(code, name);
            return true;
        }
        language = null!;
        return false;
    }

    public override string ToString() => $"{Name} ({Code})";
}
