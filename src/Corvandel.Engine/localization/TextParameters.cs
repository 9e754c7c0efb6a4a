using System.Text;

namespace Corvandel.Engine.Localization;

/// <summary>
/// Named parameters inside texts: <c>{HINT_INDEX}</c> is replaced by the value of HINT_INDEX. A brace that does not
/// enclose a name, or a name with no value, stays as written, so a forgotten parameter shows on screen.
/// </summary>
public static class TextParameters
{
    public static string Format(string template, ITextParameters? parameters)
    {
        if (parameters == null || template.IndexOf('{') < 0) return template;
        StringBuilder? result = null;
        int copied = 0;
        for (int open = template.IndexOf('{'); open >= 0; open = template.IndexOf('{', open + 1))
        {
            int close = NameEnd(template, open);
            if (close < 0) continue;
            var name = template.Substring(open + 1, close - open - 1);
            if (!parameters.TryGetParameter(name, out var value)) continue;
            result ??= new StringBuilder(template.Length + 16);
            result.Append(template, copied, open - copied).Append(value);
            copied = close + 1;
            open = close;
        }
        if (result == null) return template;
        return result.Append(template, copied, template.Length - copied).ToString();
    }

    /// <summary>The parameter names a text uses, each once, in order of first use.</summary>
    public static List<string> Names(string text)
    {
        var names = new List<string>();
        for (int open = text.IndexOf('{'); open >= 0; open = text.IndexOf('{', open + 1))
        {
            int close = NameEnd(text, open);
            if (close < 0) continue;
            var name = text.Substring(open + 1, close - open - 1);
            if (!names.Contains(name)) names.Add(name);
            open = close;
        }
        return names;
    }

    /// <summary>Whether <paramref name="text"/> contains <c>{name}</c>.</summary>
    public static bool Uses(string text, string name)
    {
        for (int at = text.IndexOf(name, StringComparison.Ordinal); at >= 0; at = text.IndexOf(name, at + 1, StringComparison.Ordinal))
            if (at > 0 && text[at - 1] == '{' && at + name.Length < text.Length && text[at + name.Length] == '}') return true;
        return false;
    }

    public static bool IsValidName(string name)
    {
        if (name.Length == 0) return false;
        foreach (var c in name)
            if (!IsNameChar(c)) return false;
        return true;
    }

    // Index of the '}' closing a name that starts after the '{' at `open`, or -1.
    private static int NameEnd(string text, int open)
    {
        int i = open + 1;
        while (i < text.Length && IsNameChar(text[i])) i++;
        return i > open + 1 && i < text.Length && text[i] == '}' ? i : -1;
    }

    private static bool IsNameChar(char c) => c is (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') or (>= '0' and <= '9') or '_';
}
