using nietras.SeparatedValues;

namespace Corvandel.Engine.Localization;

/// <summary>
/// Every term and its text in each language, read from one CSV file with the header <c>key,en,ru,de,…</c>.
/// An empty cell means the term has no text in that language.
/// </summary>
public sealed class TermTable
{
    public const string KeyColumn = "key";

    /// <summary>
    /// The longest a key or a text may be, in characters as written in the file: ten times the longest the house has.
    /// A longer one is a mistake (or an attack) that would cost a label its frame rate, or the game its memory.
    /// </summary>
    public const int MaxFieldLength = 4000;

    // A row of the file: a key and every language's text, each within the bound, and their commas and quotes.
    private const int MaxRowLength = 64 * 1024;

    private readonly List<Language> _languages;
    private readonly Dictionary<string, string[]> _rows;
    private readonly List<string> _keys;

    private TermTable(List<Language> languages, Dictionary<string, string[]> rows, List<string> keys)
    {
        _languages = languages;
        _rows = rows;
        _keys = keys;
    }

    /// <summary>The languages in the order of the header's columns.</summary>
    public IReadOnlyList<Language> Languages => _languages;

    /// <summary>The keys in file order.</summary>
    public IReadOnlyList<string> Keys => _keys;

    public bool Contains(string key) => _rows.ContainsKey(key);

    public int IndexOfLanguage(string code)
    {
        for (int i = 0; i < _languages.Count; i++)
            if (_languages[i].Code == code) return i;
        return -1;
    }

    /// <summary>The text of a key in the language at <paramref name="languageIndex"/>; empty when it has none.</summary>
    public string GetText(string key, int languageIndex)
        => _rows.TryGetValue(key, out var texts) ? texts[languageIndex] : "";

    internal bool TryGetRow(string key, out string[] texts) => _rows.TryGetValue(key, out texts!);

    /// <summary>Far more than every text of a game in many languages; read whole, a larger file would only cost memory.</summary>
    public const long MaxFileBytes = 8L << 20;

    public static TermTable Load(string path)
    {
        string text;
        try
        {
            long length = new FileInfo(path).Length;
            if (length > MaxFileBytes)
                throw new TermFileException(path, 0, $"the file is larger than {MaxFileBytes >> 20} MB, the most a term file may be");
            text = File.ReadAllText(path, System.Text.Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TermFileException(path, 0, $"the file could not be read ({e.Message})");
        }
        return Parse(text, path);
    }

    /// <summary>Reads the CSV text; <paramref name="source"/> names the file in error messages.</summary>
    public static TermTable Parse(string text, string source)
    {
        // Sep reads an unclosed quote to the end of the file without complaint; catch it here, where the line is known.
        CheckQuotes(text, source);
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];

        // The header is read as an ordinary row: Sep would refuse a repeated column name without saying which file.
        using var reader = Sep.Reader(o => o with { Sep = new Sep(','), Unescape = true, DisableColCountCheck = true, HasHeader = false })
            .FromText(text);
        List<Language>? languages = null;
        var rows = new Dictionary<string, string[]>(StringComparer.Ordinal);
        var firstLine = new Dictionary<string, int>(StringComparer.Ordinal);
        var keys = new List<string>();

        foreach (var row in reader)
        {
            int line = row.LineNumberFrom;
            if (languages == null)
            {
                var names = new string[row.ColCount];
                for (int i = 0; i < names.Length; i++) names[i] = row[i].ToString();
                languages = ReadHeader(names, source);
                continue;
            }
            if (row.ColCount == 1 && row[0].Span.IsWhiteSpace()) continue; // blank line
            int columns = languages.Count + 1;
            if (row.ColCount != columns)
                throw new TermFileException(source, line, $"the row has {row.ColCount} columns but the header has {columns}");

            var key = row[0].ToString();
            if (key.Length == 0) throw new TermFileException(source, line, "the key is empty");
            if (key.Trim().Length != key.Length) throw new TermFileException(source, line, $"the key '{key}' has spaces around it");
            if (firstLine.TryGetValue(key, out var earlier))
                throw new TermFileException(source, line, $"the key '{key}' is already defined on line {earlier}");

            var texts = new string[languages.Count];
            for (int i = 0; i < texts.Length; i++) texts[i] = row[i + 1].ToString().Replace("\r\n", "\n");
            rows.Add(key, texts);
            firstLine.Add(key, line);
            keys.Add(key);
        }
        if (languages == null)
            throw new TermFileException(source, 1, $"the file is empty; it must start with the header '{KeyColumn},en,…'");
        return new TermTable(languages, rows, keys);
    }

    private static List<Language> ReadHeader(IReadOnlyList<string> names, string source)
    {
        if (names.Count < 2 || names[0].Trim() != KeyColumn)
            throw new TermFileException(source, 1, $"the header must be '{KeyColumn}' followed by language codes (e.g. '{KeyColumn},en,ru,de'), not '{string.Join(",", names)}'");
        var languages = new List<Language>();
        for (int i = 1; i < names.Count; i++)
        {
            var code = names[i].Trim();
            if (!Language.TryFromCode(code, out var language))
                throw new TermFileException(source, 1, $"column {i + 1} of the header, '{code}', is not a known language code ({string.Join(", ", Language.KnownCodes)})");
            if (languages.Exists(l => l.Code == code))
                throw new TermFileException(source, 1, $"the language '{code}' appears twice in the header");
            languages.Add(language);
        }
        if (!languages.Exists(l => l.Code == Localizer.FallbackLanguageCode))
            throw new TermFileException(source, 1, $"the header has no '{Localizer.FallbackLanguageCode}' column; English is the fallback of every other language");
        return languages;
    }

    // Walks the fields as CSV does, so a stray quote is reported on its own line and not where it happens to pair
    // with the next field's opening quote; and a field or a row too long is reported on the line where it starts,
    // before the CSV reader gives up on it without saying where.
    private static void CheckQuotes(string text, string source)
    {
        bool quoted = false, fieldStart = true;
        int line = 1, openedAt = 0;
        int field = 0, fieldLine = 1, row = 0, rowLine = 1;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (i - field > MaxFieldLength)
                throw new TermFileException(source, fieldLine, $"a field is longer than {MaxFieldLength:N0} characters, the most a key or a text may have");
            if (i - row > MaxRowLength)
                throw new TermFileException(source, rowLine, $"the row is longer than {MaxRowLength:N0} characters");
            if (!quoted && c is ',' or '\n')
            {
                field = i + 1;
                fieldLine = c == '\n' ? line + 1 : line;
                if (c == '\n') (row, rowLine) = (i + 1, line + 1);
            }
            if (quoted)
            {
                if (c == '"')
                {
                    if (i + 1 < text.Length && text[i + 1] == '"') { i++; continue; } // an escaped quote
                    quoted = false;
                    char next = i + 1 < text.Length ? text[i + 1] : '\n';
                    if (next is not (',' or '\n' or '\r'))
                        throw new TermFileException(source, line, "a quoted field must end at its closing quote; write a quote inside it as \"\"");
                }
                else if (c == '\n') line++;
                continue;
            }
            switch (c)
            {
                case '"' when fieldStart:
                    quoted = true;
                    openedAt = line;
                    fieldStart = false;
                    break;
                case '"':
                    throw new TermFileException(source, line, "a quote inside an unquoted field; quote the whole field and write the quote as \"\"");
                case ',':
                    fieldStart = true;
                    break;
                case '\n':
                    line++;
                    fieldStart = true;
                    break;
                case '\r' or '\uFEFF':
                    break;
                default:
                    fieldStart = false;
                    break;
            }
        }
        if (text.Length - field > MaxFieldLength)
            throw new TermFileException(source, fieldLine, $"a field is longer than {MaxFieldLength:N0} characters, the most a key or a text may have");
        if (quoted) throw new TermFileException(source, openedAt, "a quoted field opened here is never closed");
    }
}
