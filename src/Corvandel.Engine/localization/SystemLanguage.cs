using System.Globalization;

namespace Corvandel.Engine.Localization;

/// <summary>The language codes the system asks for, most wanted first: the interface culture, then the locale variables.</summary>
public static class SystemLanguage
{
    // The order POSIX gives them for messages.
    private static readonly string[] s_localeVariables = { "LC_ALL", "LC_MESSAGES", "LANG" };
    private static readonly char[] s_localeSeparators = { '-', '_', '.', '@' };

    public static List<string> PreferredCodes() => PreferredCodes(CultureInfo.CurrentUICulture, Environment.GetEnvironmentVariable);

    public static List<string> PreferredCodes(CultureInfo culture, Func<string, string?> environment)
    {
        var codes = new List<string>();
        // Under invariant globalisation the culture says nothing; the locale variables still do.
        if (!string.IsNullOrEmpty(culture.Name)) Add(codes, culture.Name);
        foreach (var variable in s_localeVariables)
        {
            var value = environment(variable);
            if (!string.IsNullOrEmpty(value)) Add(codes, value);
        }
        return codes;
    }

    // "ru-RU", "ru_RU.UTF-8", "de_DE@euro" → "ru", "de"; "C" and "POSIX" name no language.
    private static void Add(List<string> codes, string locale)
    {
        int end = locale.IndexOfAny(s_localeSeparators);
        var code = (end < 0 ? locale : locale[..end]).ToLowerInvariant();
        if (code.Length < 2 || code == "posix" || code == "iv") return;
        if (!codes.Contains(code)) codes.Add(code);
    }
}
