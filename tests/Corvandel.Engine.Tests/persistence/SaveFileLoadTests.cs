/*
 * Checks what SaveFile.Load returns, logs and leaves in the folder when the save, its backup or a
 * leftover temporary file is good, damaged or absent. The damage tests plant bytes in a temporary
 * folder, load through a new SaveFile, then compare values, file names and warnings; the later
 * tests produce their files with Write. The folder and the log are fields, and xUnit builds a new
 * instance for each test case, so cases start clean. A loop inside one test has to clear both
 * itself.
 */
using System.Text;
using Corvandel.Engine.Core;
using Corvandel.Engine.Persistence;
using static Corvandel.Engine.Tests.Persistence.SaveFixtures;

namespace Corvandel.Engine.Tests.Persistence;

public class SaveFileLoadTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The clock is fixed to Now, so the name a bad file is moved to is known beforehand as
    /// AsideName. Each call gives an object that has neither loaded nor written yet.
    /// </summary>
    private SaveFile NewFile() => new(_dir.File("save.json"), _log, () => Now);

    private IEnumerable<string> Warnings => _log.Lines.Where(l => l.StartsWith("warning:"));

    public enum Copy { Good, Corrupt, Missing }

    [Theory]
    [InlineData(Copy.Good, Copy.Good, "current", 0)]
    [InlineData(Copy.Good, Copy.Corrupt, "current", 0)] // the backup is not looked at
    [InlineData(Copy.Good, Copy.Missing, "current", 0)]
    [InlineData(Copy.Corrupt, Copy.Good, "older", 1)]
    [InlineData(Copy.Corrupt, Copy.Corrupt, "none", 2)]
    [InlineData(Copy.Corrupt, Copy.Missing, "none", 1)]
    [InlineData(Copy.Missing, Copy.Good, "older", 0)]
    [InlineData(Copy.Missing, Copy.Corrupt, "none", 1)]
    [InlineData(Copy.Missing, Copy.Missing, "none", 0)]
    public void Loads_the_first_good_copy_and_moves_bad_ones_aside(Copy main, Copy backup, string expected, int movedAside)
    {
        Place("save.json", main, Current());
        Place("save.json.bak", backup, Older());

        var values = NewFile().Load();

        var want = expected switch { "current" => Current(), "older" => Older(), _ => new() };
        Assert.Equal(want, values);
        Assert.Equal(movedAside, _dir.FileNames().Count(n => n.Contains(".corrupt-")));
        // One warning covers the whole load, even in the Corrupt/Corrupt case where two files are
        // moved aside. A missing save still warns when a backup exists, good or corrupt; with
        // neither file there is nothing to report.
        bool quiet = main == Copy.Good || (main == Copy.Missing && backup == Copy.Missing);
        Assert.Equal(quiet ? 0 : 1, Warnings.Count());
    }

    /// <summary>
    /// Corrupt keeps the first half of valid bytes, so the damage is a truncated save and not
    /// random data. Missing writes nothing, which relies on the folder being empty beforehand.
    /// </summary>
    private void Place(string name, Copy copy, Dictionary<string, SaveValue> values)
    {
        if (copy == Copy.Missing) return;
        var bytes = Bytes(values);
        if (copy == Copy.Corrupt) bytes = bytes[..(bytes.Length / 2)];
        File.WriteAllBytes(_dir.File(name), bytes);
    }

    /// <summary>
    /// Most entries are a valid save with one detail altered. The Replace patterns must match the
    /// encoder's spacing exactly, a space after the colon in "version" but none in "v":3. A pattern
    /// that stops matching leaves a good file, which then loads as the current values and fails the
    /// test, so a format change shows up here.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "empty", "" },
        { "whitespace", "  \n" },
        { "not JSON", "door.state=3" },
        { "JSON null", "null" },
        { "no marker", "{\"version\":1,\"checksum\":\"sha256:00\",\"values\":{}}" },
        { "unknown version", Text(Current()).Replace("\"version\": 1", "\"version\": 2") },
        { "version zero", Text(Current()).Replace("\"version\": 1", "\"version\": 0") },
        { "version as text", Text(Current()).Replace("\"version\": 1", "\"version\": \"1\"") },
        { "no version", Text(Current()).Replace("\"version\": 1,", "") },
        { "value edited by hand", Text(Current()).Replace("\"v\":3", "\"v\":4") },
        { "checksum in capitals", UpperChecksum(Text(Current())) },
        { "wrong type tag", Text(Current()).Replace("\"t\":\"int\"", "\"t\":\"long\"") },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_moved_aside_under_a_dated_name_and_the_backup_loads(string name, string content)
    {
        File.WriteAllText(_dir.File("save.json"), content);
        File.WriteAllBytes(_dir.File("save.json.bak"), Bytes(Older()));

        var values = NewFile().Load();

        Assert.True(SameValues(Older(), values), name);
        // The damaged content must survive unchanged under the new name, because moving it aside
        // is meant to preserve it and not to rewrite or delete it.
        Assert.Equal(content, File.ReadAllText(_dir.File(AsideName)));
        Assert.False(File.Exists(_dir.File("save.json")));
        string line = Assert.Single(Warnings);
        Assert.Contains(AsideName, line);
        Assert.Contains("loaded the backup", line);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_file_cut_off_at_any_length_loads_the_backup_or_nothing(bool withBackup)
    {
        byte[] good = Bytes(Current());
        byte[] older = Bytes(Older());
        // Starts at 0, the empty file, and stops one byte short of the full length, since the
        // complete file would load as the current values.
        for (int length = 0; length < good.Length; length++)
        {
            // The previous round left a moved-aside file and a warning. Without both clears the
            // names could collide and Assert.Single would count old lines.
            _dir.Clear();
            _log.Clear();
            File.WriteAllBytes(_dir.File("save.json"), good[..length]);
            if (withBackup) File.WriteAllBytes(_dir.File("save.json.bak"), older);

            var values = NewFile().Load();

            Assert.True(withBackup ? SameValues(Older(), values) : values.Count == 0, $"cut at {length} of {good.Length}");
            Assert.Single(Warnings);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Any_flipped_bit_is_caught(int seed)
    {
        // A fixed seed makes a failing trial repeatable; the assertion message then names the bit
        // and the byte.
        var random = new Random(seed);
        byte[] good = Bytes(Current());
        for (int trial = 0; trial < 100; trial++)
        {
            _dir.Clear();
            _log.Clear();
            // Flipping a copy keeps each trial to exactly one wrong bit; in the shared array the
            // flips would add up.
            byte[] bytes = (byte[])good.Clone();
            int at = random.Next(bytes.Length), bit = random.Next(8);
            // XOR with a single set bit always changes the byte. For '3' (0x33), bit 0 gives 0x32,
            // which is '2': still valid JSON, so only a check of the content can notice it.
            bytes[at] ^= (byte)(1 << bit);
            File.WriteAllBytes(_dir.File("save.json"), bytes);
            File.WriteAllBytes(_dir.File("save.json.bak"), Bytes(Older()));

            var values = NewFile().Load();

            Assert.True(SameValues(Older(), values), $"bit {bit} of byte {at} ('{(char)good[at]}')");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_leftover_temporary_file_is_ignored_and_removed(bool withFile)
    {
        if (withFile) File.WriteAllBytes(_dir.File("save.json"), Bytes(Current()));
        // Only the first 40 bytes are written, as if a write had stopped partway. The load must
        // neither use them nor warn about them, even when no save exists.
        File.WriteAllBytes(_dir.File("save.json.tmp"), Bytes(Older())[..40]);

        var values = NewFile().Load();

        Assert.Equal(withFile ? Current() : new(), values);
        Assert.False(File.Exists(_dir.File("save.json.tmp")));
        Assert.Empty(Warnings);
    }

    [Fact]
    public void Every_value_kind_survives_the_file()
    {
        // Covers the limits of int and float, the values JSON has no number for (NaN and the
        // infinities), and texts and keys that need escaping or several UTF-8 bytes.
        var values = new Dictionary<string, SaveValue>
        {
            ["int.min"] = SaveValue.Of(int.MinValue),
            ["int.max"] = SaveValue.Of(int.MaxValue),
            ["int.zero"] = SaveValue.Of(0),
            ["yes"] = SaveValue.Of(true),
            ["no"] = SaveValue.Of(false),
            ["tenth"] = SaveValue.Of(0.1f),
            ["negative zero"] = SaveValue.Of(-0f),
            ["tiny"] = SaveValue.Of(float.Epsilon),
            ["huge"] = SaveValue.Of(float.MaxValue),
            ["nan"] = SaveValue.Of(float.NaN),
            ["up"] = SaveValue.Of(float.PositiveInfinity),
            ["down"] = SaveValue.Of(float.NegativeInfinity),
            ["empty"] = SaveValue.Of(""),
            ["escapes"] = SaveValue.Of("quote \" backslash \\ tab \t line\n nul \0 <tag>&"),
            ["unicode"] = SaveValue.Of("Ёжик, Straße, 🦋"),
            ["ключ \"with\" quotes.state"] = SaveValue.Of(7),
        };
        var file = NewFile();
        Assert.True(file.Write(values));

        var loaded = NewFile().Load();

        // Dictionary order is not part of the contract, so both sides are sorted by key with an
        // ordinal comparison before they are compared in sequence.
        Assert.Equal(values.OrderBy(p => p.Key, StringComparer.Ordinal), loaded.OrderBy(p => p.Key, StringComparer.Ordinal));
        // In C# -0f == 0f is true, so equality alone might not show a lost sign; this asks for the
        // sign directly.
        Assert.True(float.IsNegative((float)loaded["negative zero"].Real));
        Assert.Empty(_log.Lines);
    }

    private static string Text(Dictionary<string, SaveValue> values) => Encoding.UTF8.GetString(Bytes(values));

    private static string UpperChecksum(string text)
    {
        // Skips the 7 characters of "sha256:" to reach the digest, which is 64 hexadecimal digits
        // for the 32 bytes of SHA-256. Only those digits are capitalised, so the value stays
        // numerically the same and the reader is shown to demand lower case.
        int at = text.IndexOf("sha256:", StringComparison.Ordinal) + 7;
        return text[..at] + text.Substring(at, 64).ToUpperInvariant() + text[(at + 64)..];
    }

    [Fact]
    public void A_save_that_is_a_folder_is_named_as_such_and_moved_aside()
    {
        var file = NewFile();
        Assert.True(file.Write(Older()));
        Assert.True(file.Write(Current())); // the older one is now the backup
        // A folder can't be created while a file has that name, so the save is deleted first. The
        // backup from the second write stays in place for the load to find.
        File.Delete(file.Path);
        Directory.CreateDirectory(file.Path);

        var values = file.Load();

        Assert.True(SameValues(Older(), values));
        var warning = Assert.Single(Warnings);
        Assert.Contains("is a folder, not a file", warning);
        Assert.DoesNotContain("is missing", warning);
        Assert.True(Directory.Exists(_dir.File(AsideName)));
        // With the folder moved away, the path is free again and the same object can save.
        Assert.True(file.Write(Current()));
    }

    [Fact]
    public void Oversized_keys_and_texts_are_dropped_with_one_warning()
    {
        var file = NewFile();
        var values = Current();
        // 8 * 1024 * 1024 is 8,388,608 characters in one text, and the next line adds a key of
        // 10,000. The write still succeeds, and the single warning is counted over the write and
        // the load together.
        values["huge"] = SaveValue.Of(new string('x', 8 * 1024 * 1024));
        values[new string('k', 10_000)] = SaveValue.Of(1);
        Assert.True(file.Write(values));

        var loaded = file.Load();

        Assert.True(SameValues(Current(), loaded));
        Assert.Contains("2 value(s) over the size limit", Assert.Single(Warnings));
    }
}
