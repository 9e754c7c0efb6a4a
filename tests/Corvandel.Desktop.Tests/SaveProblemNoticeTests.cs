using Corvandel.Desktop.Failure;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Core;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Persistence;

namespace Corvandel.Desktop.Tests;

/// <summary>A save that cannot be written is told to the player once, in their language, and then goes away.</summary>
public sealed class SaveProblemNoticeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("corvandel-notice-").FullName;
    private readonly MemoryLog _log = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // A folder where the temporary file goes: every write fails, as on a full or broken disk.
    private SaveFile FailingFile(string name)
    {
        var file = new SaveFile(Path.Combine(_dir, name), _log);
        Directory.CreateDirectory(file.TempPath);
        return file;
    }

    [Theory]
    [InlineData("en", "Progress can't be saved: ")]
    [InlineData("ru", "Не удаётся сохранить прогресс: ")]
    [InlineData("de", "Der Spielstand kann nicht gespeichert werden: ")]
    public void The_first_failed_write_shows_one_line_in_the_player_s_language_for_a_while(string language, string opening)
    {
        var terms = Localizer.Load(Path.Combine(AssetDatabase.FindContentRoot(), "localization", "terms.csv"), _log, preferences: null);
        terms.SetLanguage(terms.Languages.Single(l => l.Code == language));
        var save = FailingFile("save.json");
        var preferences = FailingFile("preferences.json");
        var notice = new SaveProblemNotice(terms, save, preferences);
        Assert.Null(notice.Text);

        Assert.False(save.Write(new Dictionary<string, SaveValue> { ["door.state"] = SaveValue.Of(1) }));
        var line = notice.Text;
        Assert.NotNull(line);
        Assert.StartsWith(opening, line);
        Assert.DoesNotContain("{REASON}", line);
        Assert.True(line.Length > opening.Length + 3, $"no reason in '{line}'");

        // Another file failing, for another reason, does not stack a second line on the first.
        notice.Tick(SaveProblemNotice.ShownSeconds / 2);
        Assert.False(preferences.Write(new Dictionary<string, SaveValue> { ["language"] = SaveValue.Of(language) }));
        Assert.Equal(line, notice.Text);

        notice.Tick(SaveProblemNotice.ShownSeconds);
        Assert.Null(notice.Text);
        Assert.False(save.Write(new Dictionary<string, SaveValue> { ["door.state"] = SaveValue.Of(2) }));
        Assert.Null(notice.Text);
    }
}
