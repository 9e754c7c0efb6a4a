using Corvandel.Engine.Core;
using Corvandel.Engine.Persistence;

namespace Corvandel.Engine.Localization;

/// <summary>
/// The languages of the term table, the current one, and the translation of terms into it. A term with no text in
/// the current language shows its English text; a term with no text at all shows its key. Each such gap is logged
/// once, so a missing translation is noticed without flooding the log.
/// </summary>
public sealed class Localizer
{
    public const string FallbackLanguageCode = "en";

    /// <summary>Key of the chosen language's code in the preferences store.</summary>
    public const string PreferenceKey = "language";

    private readonly TermTable _terms;
    private readonly ILog _log;
    private readonly SaveStore? _preferences;
    private readonly int _fallback;
    private readonly HashSet<(string Term, int Language)> _reportedFallbacks = new();
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private int _current;

    /// <param name="preferences">Where the chosen language is remembered; none keeps it for this run only.</param>
    /// <param name="systemLanguageCodes">What the system asks for, most wanted first (<see cref="SystemLanguage"/>); used until the player chooses.</param>
    public Localizer(TermTable terms, ILog log, SaveStore? preferences = null, IEnumerable<string>? systemLanguageCodes = null)
    {
        _terms = terms;
        _log = log;
        _preferences = preferences;
        _fallback = terms.IndexOfLanguage(FallbackLanguageCode);
        if (_fallback < 0) throw new ArgumentException("The term table has no English column.", nameof(terms));
        _current = ChooseStartLanguage(systemLanguageCodes);
    }

    /// <summary>Reads the term file and starts in the remembered language, else the system's, else English.</summary>
    public static Localizer Load(string termFile, ILog log, SaveStore? preferences)
        => new(TermTable.Load(termFile), log, preferences, SystemLanguage.PreferredCodes());

    public TermTable Terms => _terms;
    public IReadOnlyList<Language> Languages => _terms.Languages;
    public Language Current => _terms.Languages[_current];
    public string CurrentLanguageName => Current.Name;

    /// <summary>Raised after the current language has changed.</summary>
    public event Action? LanguageChanged;

    // The service outlives scenes: a listener left behind keeps a whole unloaded scene alive.
    internal int ListenerCount => LanguageChanged?.GetInvocationList().Length ?? 0;

    public bool TryFindLanguage(string name, out Language language)
    {
        foreach (var l in _terms.Languages)
        {
            if (l.Name == name)
            {
                language = l;
                return true;
            }
        }
        language = null!;
        return false;
    }

    public Language FindLanguage(string name)
        => TryFindLanguage(name, out var language)
            ? language
            : throw new ArgumentException($"'{name}' is not a supported language; the supported ones are {SupportedNames()}.", nameof(name));

    public void SetLanguage(string name) => SetLanguage(FindLanguage(name));

    /// <summary>Makes the language current and remembers it as the player's choice.</summary>
    public void SetLanguage(Language language)
    {
        int index = _terms.IndexOfLanguage(language.Code);
        if (index < 0) throw new ArgumentException($"{language} is not in the term table; the supported languages are {SupportedNames()}.", nameof(language));
        _preferences?.SetString(PreferenceKey, language.Code);
        if (index == _current) return;
        _current = index;
        LanguageChanged?.Invoke();
    }

    /// <summary>
    /// The text <see cref="Translate(string)"/> would show, when the term has one, reporting nothing: for looking
    /// ahead (a worker making glyphs), while the text shown reports what is missing.
    /// </summary>
    public bool TryTranslate(string term, out string text)
    {
        text = "";
        if (!_terms.TryGetRow(term, out var texts)) return false;
        text = texts[_current].Length > 0 ? texts[_current] : texts[_fallback];
        return text.Length > 0;
    }

    public string Translate(string term)
    {
        ArgumentNullException.ThrowIfNull(term);
        if (!_terms.TryGetRow(term, out var texts))
        {
            if (_reportedMissing.Add(term)) _log.Warning($"localisation: the term '{term}' does not exist; its key is shown");
            return term;
        }
        var text = texts[_current];
        if (text.Length > 0) return text;
        text = texts[_fallback];
        if (text.Length > 0)
        {
            if (_reportedFallbacks.Add((term, _current)))
                _log.Warning($"localisation: the term '{term}' has no {Current.Name} text; the English one is shown");
            return text;
        }
        if (_reportedMissing.Add(term)) _log.Warning($"localisation: the term '{term}' has no text in any language; its key is shown");
        return term;
    }

    /// <summary>The translation with its named parameters filled in from <paramref name="parameters"/>.</summary>
    public string Translate(string term, ITextParameters? parameters) => TextParameters.Format(Translate(term), parameters);

    private int ChooseStartLanguage(IEnumerable<string>? systemLanguageCodes)
    {
        if (_preferences != null)
        {
            int chosen = _terms.IndexOfLanguage(_preferences.GetString(PreferenceKey));
            if (chosen >= 0) return chosen;
        }
        if (systemLanguageCodes != null)
        {
            foreach (var code in systemLanguageCodes)
            {
                int index = _terms.IndexOfLanguage(code);
                if (index >= 0) return index;
            }
        }
        return _fallback;
    }

    private string SupportedNames() => string.Join(", ", _terms.Languages.Select(l => l.Name));
}
