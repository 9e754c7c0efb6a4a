/*
 * Checks the Localizer over a small table: which text it shows when one is missing, what it logs,
 * and which language it starts in. Tests build it with Create and read the results from Translate,
 * TryTranslate and a MemoryLog. A missing text falls back to English and then to the key itself.
 * The starting language is the stored preference if the table offers it, then the first system
 * language it offers, then English.
 */
using System.Globalization;
using Corvandel.Engine.Core;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Persistence;

namespace Corvandel.Engine.Tests.Localization;

public class LocalizationTests
{
    /// <summary>
    /// The last three rows have gaps on purpose: one has English alone, one Russian alone, one
    /// nothing. LocalizedTextTests reads the other rows as well, so changing a text here changes
    /// what is expected there.
    /// </summary>
    internal const string Csv =
        "key,en,ru,de\n"
        + "menu.new_game,New game,Новая игра,Neues Spiel\n"
        + "hints.caption,Hint {HINT_INDEX},Подсказка {HINT_INDEX},Hinweis {HINT_INDEX}\n"
        + "hints.title,Hints,Подсказки,Hinweise\n"
        + "only.english,Only English,,\n"
        + "only.russian,,Только русский,\n"
        + "nothing,,,\n";

    /// <summary>
    /// Without preferences a chosen language isn't remembered, and without system codes the
    /// localizer starts in English.
    /// </summary>
    internal static Engine.Localization.Localizer Create(ILog log, SaveStore? preferences = null, params string[] system)
        => new(TermTable.Parse(Csv, "terms.csv"), log, preferences, system);

    [Fact]
    public void A_term_missing_in_the_current_language_shows_English_and_is_reported_once_per_language()
    {
        var log = new MemoryLog();
        var loc = Create(log);
        loc.SetLanguage("Russian");

        Assert.Equal("Новая игра", loc.Translate("menu.new_game"));
        Assert.Equal("Only English", loc.Translate("only.english"));
        Assert.Equal("Only English", loc.Translate("only.english"));
        Assert.Equal(new[] { "warning: localisation: the term 'only.english' has no Russian text; the English one is shown" }, log.Lines);

        // The fallback report is kept per language: the same term is reported again for German,
        // though the second lookup in each language adds no line.
        loc.SetLanguage("German");
        Assert.Equal("Only English", loc.Translate("only.english"));
        Assert.Equal("Only English", loc.Translate("only.english"));
        Assert.Equal(2, log.Lines.Count);
        Assert.Contains("no German text", log.Lines[1]);
    }

    [Fact]
    public void Looking_a_term_up_ahead_gives_the_text_shown_and_leaves_the_reports_to_the_text_shown()
    {
        var log = new MemoryLog();
        var loc = Create(log);
        loc.SetLanguage("Russian");

        Assert.True(loc.TryTranslate("menu.new_game", out var text));
        Assert.Equal("Новая игра", text);
        // The English fallback counts as found; only a term without a usable text gives false.
        Assert.True(loc.TryTranslate("only.english", out text));
        Assert.Equal("Only English", text);
        Assert.False(loc.TryTranslate("no.such.term", out _));
        Assert.False(loc.TryTranslate("nothing", out _));
        Assert.Empty(log.Lines);

        // Both terms are still reported here, so looking them up ahead didn't use up their one
        // report.
        loc.Translate("only.english");
        loc.Translate("no.such.term");
        Assert.Equal(2, log.Lines.Count);
    }

    [Theory]
    [InlineData("no.such.term", "does not exist")]
    [InlineData("nothing", "no text in any language")]
    [InlineData("only.russian", "no text in any language")] // German current: Russian is no fallback
    public void A_term_with_no_usable_text_shows_its_key_and_is_reported_once(string term, string report)
    {
        var log = new MemoryLog();
        var loc = Create(log);
        loc.SetLanguage("German");

        Assert.Equal(term, loc.Translate(term));
        Assert.Equal(term, loc.Translate(term));
        // A term that ends as its key is reported once in all, not once per language, so the
        // switch to English adds no line.
        loc.SetLanguage("English");
        Assert.Equal(term, loc.Translate(term));

        var line = Assert.Single(log.Lines);
        Assert.Contains($"'{term}'", line);
        Assert.Contains(report, line);
    }

    [Fact]
    public void Changing_the_language_raises_the_event_once_and_an_unknown_name_is_refused()
    {
        var loc = Create(new MemoryLog());
        int changes = 0;
        loc.LanguageChanged += () => changes++;

        Assert.Equal(new[] { "English", "Russian", "German" }, loc.Languages.Select(l => l.Name));
        Assert.Equal("English", loc.CurrentLanguageName);
        // Setting the language that is already current raises no event.
        loc.SetLanguage("English");
        Assert.Equal(0, changes);
        loc.SetLanguage("German");
        Assert.Equal(1, changes);
        Assert.Equal("de", loc.Current.Code);
        Assert.Equal("Hinweis 7", loc.Translate("hints.caption", new OneParameter("HINT_INDEX", "7")));

        // Names are matched by case: "german" is refused, the message lists the names on offer,
        // and the language stays German.
        var e = Assert.Throws<ArgumentException>(() => loc.SetLanguage("german"));
        Assert.Contains("English, Russian, German", e.Message);
        Assert.Equal("German", loc.CurrentLanguageName);
    }

    [Fact]
    public void The_chosen_language_outlives_the_run_and_a_new_game()
    {
        var dir = Directory.CreateTempSubdirectory("corvandel-l10n-").FullName;
        try
        {
            var log = new MemoryLog();
            var save = new SaveStore(new SaveFile(Path.Combine(dir, "save.json"), log));
            // Preferences live in their own file in the save's folder. Nothing is stored yet, so
            // the system code "ru" decides.
            var first = Create(log, PreferencesFile.OpenBeside(save.File!, log), "ru");
            Assert.Equal("Russian", first.CurrentLanguageName);
            first.SetLanguage("German");
            save.SetInt("handcuff.state", 1);

            save.DeleteFile(); // a new game
            // The preferences are opened afresh from the folder, so German can only come from what
            // SetLanguage wrote to disk. The system code is "ru" again, to show that the stored
            // choice wins.
            var second = Create(log, PreferencesFile.OpenIn(dir, log), "ru");

            Assert.Equal("German", second.CurrentLanguageName);
            Assert.True(File.Exists(Path.Combine(dir, PreferencesFile.FileName)));
            Assert.False(File.Exists(Path.Combine(dir, "save.json")));
            Assert.Empty(log.Lines);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData(null, "ru-RU", null, "Russian")]
    [InlineData(null, "de-AT", null, "German")]
    [InlineData(null, "fr-FR", null, "English")]
    [InlineData(null, "fr-FR", "ru_RU.UTF-8", "Russian")] // the culture's language is not offered; the locale's is
    [InlineData(null, "en-US", "de_DE.UTF-8", "English")]
    [InlineData(null, "", "de_DE.UTF-8", "German")] // invariant globalisation
    [InlineData(null, "", "C.UTF-8", "English")]
    [InlineData("de", "ru-RU", null, "German")] // the player's choice wins
    [InlineData("fr", "ru-RU", null, "Russian")] // a remembered language no longer offered
    public void The_first_run_takes_the_system_language_when_it_is_offered(string? stored, string culture, string? lang, string expected)
    {
        var preferences = SaveStore.InMemory();
        if (stored != null) preferences.SetString(Engine.Localization.Localizer.PreferenceKey, stored);
        // The environment is passed in as a function, so the test neither reads nor changes the
        // machine's own variables. For culture fr-FR with LANG ru_RU.UTF-8 the codes are fr, then
        // ru; the table has no French, so Russian is taken.
        var codes = SystemLanguage.PreferredCodes(CultureInfo.GetCultureInfo(culture), name => name == "LANG" ? lang : null);

        var loc = Create(new MemoryLog(), preferences, codes.ToArray());

        Assert.Equal(expected, loc.CurrentLanguageName);
        // Starting up must not write the preference: it stays empty if none was stored, and a
        // stored "fr" stays although Russian is shown. A guess saved here would later pass for the
        // player's choice.
        Assert.Equal(stored ?? "", preferences.GetString(Engine.Localization.Localizer.PreferenceKey)); // not written until chosen
    }

    [Fact]
    public void Locale_variables_follow_their_precedence()
    {
        var env = new Dictionary<string, string> { ["LANG"] = "de_DE.UTF-8", ["LC_MESSAGES"] = "ru_RU", ["LC_ALL"] = "fr_FR@euro" };
        // LC_ALL comes before LC_MESSAGES and LC_MESSAGES before LANG. Region, encoding and
        // modifier are cut off, so fr_FR@euro gives fr. The invariant culture adds no code of its
        // own.
        Assert.Equal(new[] { "fr", "ru", "de" }, SystemLanguage.PreferredCodes(CultureInfo.InvariantCulture, n => env.GetValueOrDefault(n)));
    }

    private sealed class OneParameter(string name, string value) : ITextParameters
    {
        public bool TryGetParameter(string n, out string v)
        {
            // The value is set even when the name doesn't match; the returned bool alone says
            // whether it applies.
            v = value;
            return n == name;
        }
    }
}
