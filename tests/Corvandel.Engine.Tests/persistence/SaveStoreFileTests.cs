/*
 * Tests SaveStore together with a real SaveFile: what reaches the disk, when it is written and
 * which copy is kept as the backup. Open stands for a restart, since it builds a new store and
 * file object over the same path, so values read through it must have come from disk. Outside a
 * batch each changed value is written at once, and the previous save becomes the backup. Several
 * tests rely on this by setting one key twice to obtain a save and a backup with different values.
 */
using Corvandel.Engine.Core;
using Corvandel.Engine.Persistence;

namespace Corvandel.Engine.Tests.Persistence;

public class SaveStoreFileTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _dir.Dispose();

    private SaveStore Open() => new(new SaveFile(_dir.File("save.json"), _log));

    [Fact]
    public void Every_type_comes_back_after_a_restart()
    {
        var store = Open();
        store.SetInt("a.state", -42);
        store.SetBool("a.open", true);
        store.SetFloat("a.angle", 271.125f);
        store.SetString("a.name", "Пуговица \"№3\"");
        // Set and then deleted, so the key has already been written once and the deletion has to
        // reach the file too.
        store.SetInt("gone", 5);
        store.DeleteKey("gone");

        var again = Open();

        Assert.Equal(-42, again.GetInt("a.state"));
        Assert.True(again.GetBool("a.open"));
        Assert.Equal(271.125f, again.GetFloat("a.angle"));
        Assert.Equal("Пуговица \"№3\"", again.GetString("a.name"));
        Assert.False(again.HasKey("gone"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_batch_writes_once_when_the_outermost_batch_ends()
    {
        var store = Open();
        using (store.BeginBatch())
        {
            using (store.BeginBatch())
            {
                for (int i = 0; i < 10; i++) store.SetInt("item" + i, i);
            }
            store.SetBool("done", true);
            // The inner batch has ended by now, yet nothing may be on disk: only the end of the
            // outer one writes.
            Assert.False(File.Exists(_dir.File("save.json")));
        }

        Assert.Equal(1, store.WriteCount);
        var again = Open();
        Assert.Equal(9, again.GetInt("item9"));
        Assert.True(again.GetBool("done"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a folder stuck where the temporary file goes must not keep the backup alive
    public void Deleting_the_file_deletes_the_backup_so_a_new_game_starts_empty(bool stuckTemporary)
    {
        var store = Open();
        store.SetInt("door.state", 1);
        // The second write turns the save holding 1 into the backup, which the next line confirms
        // before the deletion is tested.
        store.SetInt("door.state", 2);
        Assert.True(File.Exists(_dir.File("save.json.bak")));
        if (stuckTemporary) Directory.CreateDirectory(_dir.File("save.json.tmp"));

        store.DeleteFile();

        Assert.False(store.FileExists);
        // The blocked temporary path may remain and costs one log line, but the save and the
        // backup must both be gone. A surviving backup would bring door.state back on the next
        // load.
        Assert.Equal(stuckTemporary ? new[] { "save.json.tmp" } : [], _dir.FileNames());
        Assert.Equal(stuckTemporary ? 1 : 0, _log.Lines.Count);
        Assert.False(Open().HasKey("door.state"));
    }

    [Fact]
    public void A_write_after_loading_the_backup_keeps_that_backup()
    {
        // The file was lost and the backup loaded: the next write must not replace the only good copy.
        var store = Open();
        store.SetInt("door.state", 1);
        store.SetInt("door.state", 2);
        // Cuts the save off in the middle of its JSON, so the next Open has to fall back to the
        // backup.
        File.WriteAllText(_dir.File("save.json"), "{\"format\":");

        var recovered = Open();
        // The backup is one write behind the save, hence 1 and not 2.
        Assert.Equal(1, recovered.GetInt("door.state"));
        string backup = File.ReadAllText(_dir.File("save.json.bak"));
        recovered.SetInt("door.state", 3);

        // If the write had rotated as usual, this file would now hold something other than the
        // value that was recovered.
        Assert.Equal(backup, File.ReadAllText(_dir.File("save.json.bak")));
        Assert.Equal(3, Open().GetInt("door.state"));
    }

    [Fact]
    public void A_write_never_keeps_a_bad_file_as_the_backup()
    {
        var first = new SaveFile(_dir.File("save.json"), _log);
        first.Write(new Dictionary<string, SaveValue> { ["door.state"] = SaveValue.Of(1) });
        first.Write(new Dictionary<string, SaveValue> { ["door.state"] = SaveValue.Of(2) });
        // At this point the backup holds 1 and the save is unreadable. Rotating it blindly would
        // overwrite the good 1 with garbage.
        File.WriteAllText(_dir.File("save.json"), "garbage");
        string backup = File.ReadAllText(_dir.File("save.json.bak"));

        // A file object that never loaded does not trust what it finds on disk.
        Assert.True(new SaveFile(_dir.File("save.json"), _log).Write(new Dictionary<string, SaveValue> { ["door.state"] = SaveValue.Of(3) }));

        Assert.Equal(backup, File.ReadAllText(_dir.File("save.json.bak")));
        // The bad file is kept under another name, neither promoted to backup nor overwritten by
        // the new save.
        Assert.Contains(_dir.FileNames(), n => n.StartsWith("save.json.corrupt-", StringComparison.Ordinal));
        Assert.Equal(3, Open().GetInt("door.state"));
    }

    [Fact]
    public void Keys_not_retained_leave_the_file_at_its_next_write_and_not_before()
    {
        var store = Open();
        using (store.BeginBatch())
        {
            store.SetInt("door.state", 2);
            // Batched, so 20,000 keys cost one write instead of one each.
            for (int i = 0; i < 20_000; i++) store.SetInt("junk" + i, i);
        }
        int writes = store.WriteCount;

        // Returns how many keys were removed; door.state matches the predicate and is not counted.
        Assert.Equal(20_000, store.RetainKeys(k => k.StartsWith("door.", StringComparison.Ordinal)));
        Assert.Equal(writes, store.WriteCount);
        // A new store still finds the junk on disk, which shows that the removal so far exists
        // only in the first store's memory.
        Assert.True(Open().HasKey("junk7"));

        // The batch sets nothing, but the pending removal is enough to make its end write the
        // file.
        using (store.BeginBatch()) { }
        var again = Open();
        Assert.False(again.HasKey("junk7"));
        Assert.Equal(2, again.GetInt("door.state"));
    }
}
