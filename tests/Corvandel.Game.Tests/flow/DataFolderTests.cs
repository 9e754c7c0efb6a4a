/*
 * Deletes the data folder under a running host, writes to either the save or the preferences, and
 * checks what is on disk afterwards. The theory expects both files back whichever is written
 * first. The other test expects the preferences to remake the folder without reviving a save that
 * had been deleted on purpose.
 */
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Persistence;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Flow;

/// <summary>The data folder deleted while the game runs: whichever file is written next brings the other back with it.</summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// A child of the temporary folder, so a test can delete it while the parent stays for Dispose
    /// to remove.
    /// </summary>
    private readonly string _dir = Path.Combine(Directory.CreateTempSubdirectory("corvandel-folder-").FullName, "data");

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_dir)!, recursive: true);

    [Theory]
    [InlineData(true)] // the progress is saved first, as at the next view change
    [InlineData(false)] // a preference first, as when the language is changed
    public void Both_files_come_back_when_the_deleted_folder_is_made_again(bool saveFirst)
    {
        using var host = new HeadlessHost();
        GameSetup.Configure(host, Corvandel.Engine.Assets.AssetDatabase.FindContentRoot(), SaveLocation.Resolve(_dir));
        var save = host.Services.Get<SaveStore>();
        var preferences = host.Services.Get<Preferences>().Store;
        preferences.SetBool(DragHint.PreferenceKey, true);
        save.SetInt("door.state", 2);

        Directory.Delete(_dir, recursive: true);
        if (saveFirst) save.SetInt("door.state", 3);
        else preferences.SetString("language.test", "de");

        var log = new MemoryLog();
        Assert.True(PreferencesFile.OpenIn(_dir, log).GetBool(DragHint.PreferenceKey), "the drag hint's flag was lost");
        // A new store reads the value from disk. With saveFirst it is the 3 written after the
        // deletion; otherwise the earlier 2 must have been written again, though nothing set it a
        // second time.
        Assert.Equal(saveFirst ? 3 : 2, new SaveStore(new SaveFile(Path.Combine(_dir, SaveLocation.SaveFileName), log)).GetInt("door.state"));
    }

    [Fact]
    public void A_new_game_s_empty_save_is_not_written_back_when_the_preferences_make_the_folder_again()
    {
        using var host = new HeadlessHost();
        GameSetup.Configure(host, Corvandel.Engine.Assets.AssetDatabase.FindContentRoot(), SaveLocation.Resolve(_dir));
        var save = host.Services.Get<SaveStore>();
        save.SetInt("door.state", 2);
        // Done before the folder goes, so the save is missing by choice and not merely lost with
        // the folder.
        save.DeleteFile();

        Directory.Delete(_dir, recursive: true);
        host.Services.Get<Preferences>().Store.SetBool(DragHint.PreferenceKey, true);

        Assert.False(save.FileExists, "a save appeared where the player had none");
    }
}
