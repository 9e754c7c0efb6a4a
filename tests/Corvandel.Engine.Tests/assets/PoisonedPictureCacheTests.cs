/*
 * Damages entries of the picture cache on disk and checks that the next run still shows the right
 * picture. The constructor writes a red and a blue SVG, Warm stores both in the cache, the test
 * alters the entry files, and a new RasterScheduler over a new RasterDiskCache acts as the next
 * run. Warm has to come first, because there is no entry to damage before it. An entry is a
 * 16-byte header, the key, four bytes for each pixel and 8 closing bytes, and the offsets used
 * here depend on that layout.
 */
using System.Buffers.Binary;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Core;
using Corvandel.Engine.Render;

namespace Corvandel.Engine.Tests.Assets;

// What a run finds in a picture cache that a crash, a disk fault or a hostile hand has changed: each entry that is not
// the picture asked for is dropped and the picture made again, with one warning for the lot.
public sealed class PoisonedPictureCacheTests : IDisposable
{
    private const string Red = "<svg xmlns='http://www.w3.org/2000/svg' width='40' height='20'><rect width='40' height='20' fill='#ff0000'/></svg>";
    private const string Blue = "<svg xmlns='http://www.w3.org/2000/svg' width='40' height='20'><rect width='40' height='20' fill='#0000ff'/></svg>";

    private readonly string _root = Directory.CreateTempSubdirectory("corvandel-poisoned-cache-").FullName;
    private readonly AssetDatabase _assets;

    public PoisonedPictureCacheTests()
    {
        File.WriteAllText(Path.Combine(_root, "red.svg"), Red);
        File.WriteAllText(Path.Combine(_root, "blue.svg"), Blue);
        _assets = new AssetDatabase(_root);
        SpriteImporter.Register(_assets);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string CacheFolder => Path.Combine(_root, "cache");

    /// <summary>
    /// The file name is the key, made from the SVG's bytes and the drawn size, so the entry is
    /// found only while the scheduler draws at 40 × 20, the size both SVGs declare.
    /// </summary>
    private string EntryOf(string svg) => Path.Combine(CacheFolder, RasterDiskCache.Key(File.ReadAllBytes(Path.Combine(_root, svg)), 40, 20) + ".px");

    // A first run stores both pictures.
    private void Warm()
    {
        var first = new RasterScheduler(_assets, disk: new RasterDiskCache(CacheFolder));
        first.Get(_assets.Load<Sprite>("red.svg"));
        first.Get(_assets.Load<Sprite>("blue.svg"));
        // Without this check a change in how entries are named would let the tests damage files
        // that no run reads.
        Assert.True(File.Exists(EntryOf("red.svg")) && File.Exists(EntryOf("blue.svg")));
    }

    /// <summary>
    /// Replaces an entry with a bare header of four little-endian 32-bit fields: magic, width,
    /// height and key length. The key length is taken from the file name and so is right, which
    /// leaves the other fields and the file length as what the case is about.
    /// </summary>
    private static void Header(string file, uint magic, int width, int height, long length)
    {
        using var stream = new FileStream(file, FileMode.Create, FileAccess.Write);
        var header = new byte[16];
        BinaryPrimitives.WriteUInt32LittleEndian(header, magic);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), width);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), height);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(12), Path.GetFileNameWithoutExtension(file).Length);
        stream.Write(header);
        // Sparse: the size a header claims costs the disk nothing.
        stream.SetLength(length);
    }

    private static void Flip(string file, int from)
    {
        var bytes = File.ReadAllBytes(file);
        // XOR with a value other than zero changes the byte whatever it held.
        bytes[from] ^= 0x5A;
        File.WriteAllBytes(file, bytes);
    }

    /// <summary>
    /// The number is the count of warnings expected. A label must match its case in the switch
    /// exactly: with no match the entry stays whole, nothing is drawn again and the RasterizeCount
    /// assertion fails.
    /// </summary>
    public static TheoryData<string, int> Poisons() => new()
    {
        { "swapped with another picture's entry", 1 },
        { "a header of 16384 × 32767 px, the file as long as it says", 1 },
        { "a header of 16384 × 32768 px, past what 32-bit sizes hold", 1 },
        { "truncated", 1 },
        { "a byte of the pixels flipped", 1 },
        { "a byte of the stored key flipped", 1 },
        { "empty", 1 },
        { "the format before keys were stored", 0 },
    };

    [Theory]
    [MemberData(nameof(Poisons))]
    public void A_poisoned_entry_is_dropped_and_its_picture_made_again(string poison, int warnings)
    {
        Warm();
        string red = EntryOf("red.svg");
        int key = Path.GetFileNameWithoutExtension(red).Length;
        switch (poison)
        {
            // The copied entry is complete and undamaged; only the key stored inside it, that of
            // the blue picture, shows that it does not belong here.
            case "swapped with another picture's entry": File.Copy(EntryOf("blue.svg"), red, overwrite: true); break;
            // 16384 × 32767 × 4 is 2,147,418,112 bytes, just below the 32-bit limit of
            // 2,147,483,647; one more row, in the next case, makes exactly 2^31. The L keeps the
            // sum in 64 bits, so the file is as long as its header claims and a length check alone
            // would accept it.
            case "a header of 16384 × 32767 px, the file as long as it says": Header(red, 0x32505643, 16384, 32767, 16 + key + 16384L * 32767 * 4 + 8); break;
            case "a header of 16384 × 32768 px, past what 32-bit sizes hold": Header(red, 0x32505643, 16384, 32768, 16 + key + 16384L * 32768 * 4 + 8); break;
            case "truncated": File.WriteAllBytes(red, File.ReadAllBytes(red)[..200]); break;
            // Byte 1000 of the 3,200 pixel bytes: the header, the key and the file length all stay
            // right.
            case "a byte of the pixels flipped": Flip(red, 16 + key + 1000); break;
            case "a byte of the stored key flipped": Flip(red, 16 + 5); break;
            case "empty": File.WriteAllBytes(red, []); break;
            // Another magic, and a length with no room for a key: 16 + 3,200 + 8 bytes. Such an
            // entry is replaced without a warning.
            case "the format before keys were stored": Header(red, 0x31505643, 40, 20, 16 + 40 * 20 * 4 + 8); break;
        }
        var log = new MemoryLog();
        var disk = new RasterDiskCache(CacheFolder, log: log);
        var next = new RasterScheduler(_assets, disk: disk);

        var image = next.Get(_assets.Load<Sprite>("red.svg"));

        Assert.Equal((40, 20), (image.Width, image.Height));
        Assert.Equal(new Color(1, 0, 0, 1), image.GetPixel(20, 10));
        // One drawing proves that the entry on disk was not used, even where its pixels would have
        // looked right.
        Assert.Equal(1, next.RasterizeCount);
        Assert.Equal(warnings, log.Lines.Count);
        if (warnings > 0) Assert.Contains(Path.GetFileName(red), log.Lines[0]);
        // Made again, the entry is good once more: a third run reads it as it is.
        var stored = new RasterDiskCache(CacheFolder, log: log).TryRead(Path.GetFileNameWithoutExtension(red), 1f);
        Assert.NotNull(stored);
        Assert.Equal(new Color(1, 0, 0, 1), stored.GetPixel(20, 10));
        Assert.Equal(warnings, log.Lines.Count);
    }

    [Fact]
    public void Many_poisoned_entries_in_one_run_give_one_warning()
    {
        Warm();
        string red = EntryOf("red.svg"), blue = EntryOf("blue.svg");
        // The red bytes are read before their file is overwritten. Afterwards they would be
        // blue's, and writing them back would leave the blue entry valid.
        var redBytes = File.ReadAllBytes(red);
        File.Copy(blue, red, overwrite: true);
        File.WriteAllBytes(blue, redBytes);
        var log = new MemoryLog();
        // Both bad entries are met through the same cache object, the one that has to hold back
        // the second warning.
        var next = new RasterScheduler(_assets, disk: new RasterDiskCache(CacheFolder, log: log));

        Assert.Equal(new Color(1, 0, 0, 1), next.Get(_assets.Load<Sprite>("red.svg")).GetPixel(20, 10));
        Assert.Equal(new Color(0, 0, 1, 1), next.Get(_assets.Load<Sprite>("blue.svg")).GetPixel(20, 10));

        Assert.Single(log.Lines);
    }
}
