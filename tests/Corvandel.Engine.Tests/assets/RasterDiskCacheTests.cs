/*
 * Tests RasterDiskCache directly, with made-up pixels and no SVG drawing: what a key depends on,
 * that damaged entries are refused, how the folder is kept within its budget, and where it lies by
 * default. Each test has an empty temporary folder of its own, so the files found there are those
 * its caches wrote. The budget tests set file times by hand, because the order of those times
 * decides which entries go first.
 */
using Corvandel.Engine.Assets;
using Corvandel.Engine.Render;

namespace Corvandel.Engine.Tests.Assets;

public sealed class RasterDiskCacheTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("corvandel-picture-cache-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The bytes follow from the index and the seed, wrapping at 256, so the same arguments give an
    /// equal picture and a test can build the expected one again instead of keeping it.
    /// </summary>
    private static Raster Picture(int width, int height, byte seed)
    {
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 7 + seed);
        return new Raster(width, height, pixels, 1f, premultiplied: true);
    }

    [Fact]
    public void A_stored_picture_reads_back_and_a_changed_source_or_size_does_not_match_it()
    {
        var cache = new RasterDiskCache(_dir);
        var key = RasterDiskCache.Key("<svg a/>"u8, 5, 3);
        cache.Write(key, Picture(5, 3, 1));

        var read = cache.TryRead(key, 2f);
        Assert.NotNull(read);
        // The picture was written with scale 1 and is read with 2: the scale comes from the reader
        // and is no part of the match.
        Assert.Equal((5, 3, 2f), (read.Width, read.Height, read.Scale));
        Assert.True(read.IsPremultiplied);
        Assert.Equal(Picture(5, 3, 1).Pixels.ToArray(), read.Pixels.ToArray());

        // Source bytes, size and the optional fourth argument each change the key, so a change in
        // one of them leads to another entry.
        Assert.NotEqual(key, RasterDiskCache.Key("<svg b/>"u8, 5, 3));
        Assert.NotEqual(key, RasterDiskCache.Key("<svg a/>"u8, 6, 3));
        Assert.NotEqual(key, RasterDiskCache.Key("<svg a/>"u8, 5, 3, "0,0,0.5,1"));
        Assert.Null(cache.TryRead(RasterDiskCache.Key("<svg b/>"u8, 5, 3), 1f));
    }

    /// <summary>
    /// The key is compared with a literal because it names the file: computed in another way, it
    /// would no longer find the entries already stored.
    /// </summary>
    [Fact]
    public void Keys_stay_those_of_the_pictures_a_player_already_has_on_disk()
        => Assert.Equal("30dcacaae98bc0eaee6fd4bef298eeeb-5x3", RasterDiskCache.Key("<svg a/>"u8, 5, 3, "0,0,0.5,1"));

    [Theory]
    [InlineData("truncated")]
    [InlineData("flipped pixel")]
    [InlineData("wrong size in header")]
    [InlineData("empty")]
    public void A_torn_or_damaged_entry_is_not_read(string damage)
    {
        var cache = new RasterDiskCache(_dir);
        var key = RasterDiskCache.Key("<svg/>"u8, 8, 8);
        cache.Write(key, Picture(8, 8, 3));
        // Single also checks that a write leaves one file behind and no temporary one beside it.
        var file = Directory.GetFiles(_dir).Single();
        var bytes = File.ReadAllBytes(file);
        // With a 16-byte header and a 36-character key, byte 100 lies among the pixels. Byte 4 is
        // the low byte of the width: 8 becomes 72, so the header claims 2,304 bytes of pixels
        // where the file has 256.
        bytes = damage switch
        {
            "truncated" => bytes[..(bytes.Length / 2)],
            "flipped pixel" => Flip(bytes, 100),
            "wrong size in header" => Flip(bytes, 4),
            _ => [],
        };
        File.WriteAllBytes(file, bytes);

        Assert.Null(cache.TryRead(key, 1f));
        cache.Write(key, Picture(8, 8, 3)); // made again, it is read again
        Assert.NotNull(cache.TryRead(key, 1f));
    }

    /// <summary>
    /// Changes the given array itself and returns it only so that it fits the switch.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        bytes[at] ^= 0x40;
        return bytes;
    }

    [Fact]
    public void Trimming_keeps_the_folder_within_its_budget_dropping_the_least_recently_used_first()
    {
        var keys = Enumerable.Range(0, 4).Select(i => RasterDiskCache.Key([(byte)i], 32, 32)).ToArray();
        // Keys for one size are equally long, so every entry takes the same space: 16 + 38 + 4,096
        // + 8 = 4,158 bytes, and the budget below holds exactly two.
        long entry = 16 + keys[0].Length + 32 * 32 * 4 + 8;
        // Written by a run that had room for them all.
        var earlier = new RasterDiskCache(_dir);
        var cache = new RasterDiskCache(_dir, budgetBytes: entry * 2);
        // The times set lie between 60 and 57 minutes back, so an entry used now is later than all
        // of them.
        var start = DateTime.UtcNow.AddHours(-1);
        for (int i = 0; i < keys.Length; i++)
        {
            earlier.Write(keys[i], Picture(32, 32, (byte)i));
            File.SetLastWriteTimeUtc(Path.Combine(_dir, keys[i] + ".px"), start.AddMinutes(i));
        }
        // Entry 0 has the oldest time set, so it survives the trim only if reading it counts as
        // use. Entry 3 is then the second to stay, and 1 and 2 go.
        cache.TryRead(keys[0], 1f); // used again: now the most recent

        cache.Trim();

        Assert.NotNull(cache.TryRead(keys[0], 1f));
        Assert.NotNull(cache.TryRead(keys[3], 1f));
        Assert.Null(cache.TryRead(keys[1], 1f));
        Assert.Null(cache.TryRead(keys[2], 1f));
    }

    [Fact]
    public void A_run_writing_past_the_budget_stays_within_it_keeping_what_it_wrote_last()
    {
        var keys = Enumerable.Range(0, 12).Select(i => RasterDiskCache.Key([(byte)i], 32, 32)).ToArray();
        long entry = 16 + keys[0].Length + 32 * 32 * 4 + 8;
        var cache = new RasterDiskCache(_dir, budgetBytes: entry * 4);
        var start = DateTime.UtcNow.AddHours(-1);
        for (int i = 0; i < keys.Length; i++)
        {
            cache.Write(keys[i], Picture(32, 32, (byte)i));
            // File times a minute apart, as a run's writes are in order however coarse the file system's clock.
            File.SetLastWriteTimeUtc(Path.Combine(_dir, keys[i] + ".px"), start.AddMinutes(i));
            // Measured after each write and without a call to Trim, so writing has to make room by
            // itself.
            long size = new DirectoryInfo(_dir).GetFiles().Sum(f => f.Length);
            Assert.True(size <= entry * 4, $"{size} bytes on disk after {i + 1} writes, over the budget of {entry * 4}");
        }
        // The newest two must remain and the first must be gone; how many of those between are
        // kept is left open.
        Assert.NotNull(cache.TryRead(keys[^1], 1f));
        Assert.NotNull(cache.TryRead(keys[^2], 1f));
        Assert.Null(cache.TryRead(keys[0], 1f));
    }

    [Fact]
    public void The_default_folder_follows_XDG_CACHE_HOME()
    {
        var before = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", _dir);
            Assert.Equal(Path.Combine(_dir, "corvandel", "pictures"), RasterDiskCache.DefaultFolder());
        }
        finally
        {
            // The variable belongs to the whole process, so it is put back even when the assertion
            // fails. If it was not set before, the null removes it again.
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", before);
        }
    }
}
