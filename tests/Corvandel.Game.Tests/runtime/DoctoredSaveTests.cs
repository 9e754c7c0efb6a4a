/*
 * Starts the house game on a save store that the before callback has filled with bad values, then
 * checks the loaded items, the log and what is written back. MemoryLog keeps the warnings for the
 * asserts, and all files live in a temporary directory.
 */
using Corvandel.Engine.Core;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Persistence;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Runtime;

/// <summary>A save whose checksum is right but whose values are nonsense, loaded by the real house.</summary>
public sealed class DoctoredSaveTests : IDisposable
{
    private const string Note = "3e7e1989-4aae-4429-9b85-2ea80ff91455";
    /// <summary>
    /// xUnit creates a new instance for each test case, so no case sees another's save, and Dispose
    /// removes the directory afterwards.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-doctored");

    public void Dispose() => _dir.Delete(recursive: true);

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(int.MaxValue, 1)]
    [InlineData(1, 1)]
    public void Item_counts_out_of_range_are_clamped_with_a_warning(int saved, int loaded)
    {
        var log = new MemoryLog();
        using var game = new HouseGame(_dir.FullName, before: store =>
        {
            store.SetInt(Note + ".count", saved);
        }, log: log);

        Assert.Equal(loaded, game.Get<Item>("Inventory/Slot00/Note").Count);
        // The warning must appear exactly when the value was changed: -5 becomes 0 and is
        // reported, while 1 stays 1 and must leave no such line.
        Assert.Equal(saved != loaded, log.Lines.Any(l => l.Contains($"the count {saved} of item '{Note}' is out of range")));
    }

    [Fact]
    public void Keys_that_belong_to_nothing_in_the_house_are_gone_after_the_next_save()
    {
        var log = new MemoryLog();
        using (var game = new HouseGame(_dir.FullName, before: store =>
        {
            using (store.BeginBatch())
            {
                store.SetInt(Note + ".count", 1);
                store.SetBool("settings.music", false);
                for (int i = 0; i < 20_000; i++) store.SetInt($"stray{i}.state", i);
            }
        }, log: log))
        {
            // The count covers the stray keys alone; the note's count and the music switch are not
            // among them.
            Assert.Contains(log.Lines, l => l.Contains("20000 key(s) that belong to nothing"));
            // Pausing brings about the save that the asserts below depend on.
            game.Host.Pause();
        }

        // A fresh store on the same file shows what reached the disk, not what the closed game
        // held in memory.
        var again = new SaveStore(new SaveFile(Path.Combine(_dir.FullName, "save.json"), log));
        Assert.False(again.HasKey("stray7.state"));
        Assert.Equal(1, again.GetInt(Note + ".count"));
        Assert.True(again.HasKey(Note + ".state"));
        // An older build's switch is not lost with the strays: it moved to the preferences.
        Assert.False(again.HasKey("settings.music"));
        // The fallback is true, so false can only come from a stored value.
        Assert.False(PreferencesFile.OpenIn(_dir.FullName, log).GetBool("settings.music", true));
    }
}
