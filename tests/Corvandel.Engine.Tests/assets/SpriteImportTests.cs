using System.Numerics;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Render;
using SkiaSharp;

namespace Corvandel.Engine.Tests.Assets;

// Run alone, after the rest: the slow picture keeps several cores busy for a second, and alongside it the tests that
// count a frame loop's allocations failed now and then (a few KB on their thread, not traced).
[Collection(nameof(SpriteImportTests))]
public sealed class SpriteImportTests : IDisposable
{
    // 40 × 20: red left half, blue right half, a transparent 2 px frame around the blue half.
    private const string TwoHalves =
        "<svg xmlns='http://www.w3.org/2000/svg' width='40' height='20'>" +
        "<rect width='20' height='20' fill='#ff0000'/><rect x='22' y='2' width='16' height='16' fill='#0000ff'/></svg>";

    private readonly string _root = Directory.CreateTempSubdirectory("corvandel-sprites-").FullName;
    private readonly AssetDatabase _assets;

    public SpriteImportTests()
    {
        _assets = new AssetDatabase(_root);
        // The tests load sprites through this database, so the importer has to be in place before
        // any of them runs.
        SpriteImporter.Register(_assets);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Svg_size_comes_from_the_file_and_pivot_and_border_from_the_sidecar()
    {
        Write("ui/halves.svg", TwoHalves);
        Write("ui/halves.svg.yaml", "pivot: [0.5, 0]\nborder: [4, 2, 4, 6]\n");
        Write("ui/plain.svg", "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 300 150'/>");

        var sprite = _assets.Load<Sprite>("ui/halves.svg");
        Assert.Equal(new Vector2(40, 20), sprite.PixelSize);
        // 40 × 20 px become 0.4 × 0.2 units, which is 100 px to the unit.
        Assert.Equal(new Vector2(0.4f, 0.2f), sprite.Size);
        Assert.Equal(new Vector2(0.5f, 0f), sprite.Pivot);
        Assert.Equal(new SpriteBorder(4, 2, 4, 6), sprite.Border);

        var plain = _assets.Load<Sprite>("ui/plain.svg");
        Assert.Equal(new Vector2(300, 150), plain.PixelSize); // from the viewBox
        // With no sidecar the pivot falls back to the centre and the border to empty.
        Assert.Equal(new Vector2(0.5f, 0.5f), plain.Pivot);
        Assert.True(plain.Border.IsEmpty);
    }

    [Fact]
    public void Svg_is_rasterised_at_the_asked_scale()
    {
        Write("halves.svg", TwoHalves);
        var full = _assets.FullPath("halves.svg");
        var image = SpriteRasterizer.RasterizeSvg(full, "halves.svg", 2f);
        Assert.Equal((80, 40), (image.Width, image.Height));
        // Divide by the scale to find the spot in the drawing: (10, 20) is (5, 10) in the red
        // half, (60, 20) is (30, 10) in the blue square, and (78, 1) is (39, 0.5), past the
        // square's edge at 38.
        Assert.Equal(new Color(1, 0, 0, 1), image.GetPixel(10, 20));
        Assert.Equal(new Color(0, 0, 1, 1), image.GetPixel(60, 20));
        Assert.Equal(0f, image.GetPixel(78, 1).A); // the transparent frame
        var small = SpriteRasterizer.RasterizeSvg(full, "halves.svg", 0.5f);
        Assert.Equal((20, 10), (small.Width, small.Height));
    }

    [Fact]
    public void A_region_is_rasterised_alone_from_its_top_left_corner()
    {
        Write("halves.svg", TwoHalves);
        var full = _assets.FullPath("halves.svg");
        var right = SpriteRasterizer.RasterizeSvg(full, "halves.svg", 2f, premultiplied: true, new SpriteRegion(0.5f, 0f, 1f, 1f));
        Assert.Equal((40, 40), (right.Width, right.Height));
        Assert.Equal(0f, right.GetPixel(1, 1).A); // the transparent frame at the region's left edge
        Assert.Equal(new Color(0, 0, 1, 1), right.GetPixel(20, 20));
        var topLeft = SpriteRasterizer.RasterizeSvg(full, "halves.svg", 4f, premultiplied: true, new SpriteRegion(0f, 0f, 0.25f, 0.5f));
        Assert.Equal((40, 40), (topLeft.Width, topLeft.Height));
        Assert.Equal(new Color(1, 0, 0, 1), topLeft.GetPixel(39, 39));
    }

    [Fact]
    public void Pictures_come_premultiplied_from_the_cache_and_read_back_as_straight_colour()
    {
        Write("soft.svg", "<svg xmlns='http://www.w3.org/2000/svg' width='4' height='4'><rect width='4' height='4' fill='#ff8000' fill-opacity='0.5'/></svg>");
        var cache = new RasterScheduler(_assets);
        var image = cache.Get(_assets.Load<Sprite>("soft.svg"));
        Assert.True(image.IsPremultiplied);
        int i = (1 * 4 + 1) * 4;
        Assert.InRange(image.Pixels[i], 125, 130); // 255 × ½
        Assert.InRange(image.Pixels[i + 3], 126, 129);
        var c = image.GetPixel(1, 1);
        Assert.Equal(1f, c.R, 2);
        Assert.Equal(0.5f, c.G, 1);
    }

    [Fact]
    public void Png_keeps_its_size_and_pixels()
    {
        WritePng("icons/dot.png", 6, 4, (x, y) => x < 3 ? new SKColor(10, 200, 30, 255) : new SKColor(255, 255, 255, 128));
        var sprite = _assets.Load<Sprite>("icons/dot.png");
        Assert.Equal(new Vector2(6, 4), sprite.PixelSize);

        var cache = new RasterScheduler(_assets, scale: 2f);
        var image = cache.Get(sprite);
        Assert.Equal((6, 4), (image.Width, image.Height));
        var green = image.GetPixel(1, 1);
        Assert.Equal((10, 200, 30, 255), ((int)(green.R * 255), (int)(green.G * 255), (int)MathF.Round(green.B * 255), (int)(green.A * 255)));
        Assert.Equal(128, (int)MathF.Round(image.GetPixel(4, 2).A * 255)); // straight alpha: white stays white
        Assert.Equal(1f, image.GetPixel(4, 2).R);
        cache.SetScale(3f);
        Assert.Same(image, cache.Get(sprite)); // a bitmap is never re-made
    }

    [Fact]
    public void Pictures_are_remade_only_when_the_window_grows_past_them()
    {
        Write("halves.svg", TwoHalves);
        var sprite = _assets.Load<Sprite>("halves.svg");
        var cache = new RasterScheduler(_assets, scale: 1280f / 1920f);
        var first = cache.Get(sprite);
        Assert.Equal(0.7f, first.Scale, 4); // rounded up to the scale step
        Assert.Equal(28, first.Width);

        Assert.Same(first, cache.Get(sprite));
        cache.SetScale(0.5f);
        Assert.Same(first, cache.Get(sprite)); // a smaller window reuses the larger picture
        cache.SetScale(2f);
        var larger = cache.Get(sprite);
        Assert.Equal(80, larger.Width);
        Assert.Equal(2, cache.RasterizeCount);
    }

    [Fact]
    public void A_picture_starts_being_made_as_its_sprite_is_read_and_is_made_once()
    {
        Write("early.svg", TwoHalves);
        var cache = new RasterScheduler(_assets);
        var sprite = _assets.Load<Sprite>("early.svg");
        Assert.Equal(1, cache.RasterizeCount);
        var image = cache.Get(sprite);
        Assert.Equal((40, 20), (image.Width, image.Height));
        Assert.Same(image, cache.Get(sprite));
        Assert.Equal(1, cache.RasterizeCount);

        // Read by work ahead of need (a scene built while another plays), it waits until that scene starts.
        Write("later.svg", TwoHalves);
        Sprite later;
        using (AheadOfNeed.Begin()) later = _assets.Load<Sprite>("later.svg");
        Assert.Equal(1, cache.RasterizeCount);
        var host = new HeadlessHost();
        cache.Prepare(host.NewScene(build: s => s.CreateObject("a").AddComponent<SpriteRenderer>().Sprite = later));
        Assert.Equal(2, cache.RasterizeCount);
        host.Dispose();
    }

    [Fact]
    public void Preparing_a_scene_makes_every_loaded_sprite_not_only_those_on_renderers()
    {
        Write("shown.svg", TwoHalves);
        Write("spare.svg", TwoHalves); // held by a component to swap in later, like a random menu background
        var host = new Corvandel.Engine.Hosting.HeadlessHost();
        var scene = host.NewScene(build: s => s.CreateObject("a").AddComponent<SpriteRenderer>().Sprite = _assets.Load<Sprite>("shown.svg"));
        var spare = _assets.Load<Sprite>("spare.svg");
        var cache = new RasterScheduler(_assets);

        cache.Prepare(scene);
        Assert.Equal(2, cache.RasterizeCount);
        cache.Get(spare);
        cache.Prepare(scene);
        Assert.Equal(2, cache.RasterizeCount); // nothing made twice, nothing made during play
        host.Dispose();
    }

    [Fact]
    public void A_quit_right_after_the_start_still_stores_the_pictures_asked_for_for_the_next_run()
    {
        Write("shown.svg", TwoHalves);
        Write("later.svg", TwoHalves.Replace("#ff0000", "#00ff00")); // its own entry: the cache names entries by content
        var disk = new RasterDiskCache(Path.Combine(_root, "cache"));
        // The start's state: only the first frame's pictures are being made, the rest wait in line.
        var cache = new RasterScheduler(_assets, disk: disk, firstFrameFirst: true);
        cache.Get(_assets.Load<Sprite>("shown.svg"));
        cache.Request(_assets.Load<Sprite>("later.svg"), urgent: false);

        cache.Finish(TimeSpan.FromSeconds(30));

        Assert.Equal(2, Directory.GetFiles(disk.Folder, "*.px").Length);
        var next = new RasterScheduler(_assets, disk: disk);
        var image = next.Get(_assets.Load<Sprite>("later.svg"));
        Assert.Equal((40, 20), (image.Width, image.Height));
    }

    // A picture that takes a while to make: a large blur.
    private const string SlowPicture =
        "<svg xmlns='http://www.w3.org/2000/svg' width='1500' height='1000'><filter id='b'><feGaussianBlur stdDeviation='60'/></filter>" +
        "<g filter='url(#b)'><rect width='1500' height='1000' fill='#ff0000'/><circle cx='700' cy='500' r='400' fill='#0000ff'/></g></svg>";

    // A Get waiting for a picture a worker is making when the window grows: the larger job overtakes it, asked for
    // ahead of need while nothing is made ahead, and the Get must not wait for ever for one or the other.
    [Fact]
    public async Task A_get_waiting_for_a_picture_overtaken_by_a_larger_one_does_not_wait_for_ever()
    {
        Write("slow.svg", SlowPicture);
        var sprite = _assets.Load<Sprite>("slow.svg");
        var cache = new RasterScheduler(_assets, 1f);
        // Textures full: nothing is made ahead, whatever the window's scale.
        cache.TexturesHaveRoom(false);
        cache.Request(sprite, urgent: true);
        var waiting = Task.Run(() => cache.Get(sprite));
        Thread.Sleep(30);
        cache.SetScale(2f);
        cache.Request(sprite, urgent: false);

        Assert.True(await Task.WhenAny(waiting, Task.Delay(TimeSpan.FromSeconds(60))) == waiting, "Get is still waiting");
        Assert.Equal((3000, 2000), (cache.Get(sprite).Width, cache.Get(sprite).Height));
    }

    [Theory]
    [InlineData("pivot: [0.5, 0]\ncolour: red\n", "halves.svg.yaml:2: unknown key 'colour'")]
    [InlineData("border: [30, 0, 30, 0]\n", "halves.svg.yaml:1: border")]
    [InlineData("pivot: [0.5]\n", "halves.svg.yaml:1: 'pivot' must be a list of 2 numbers")]
    [InlineData("border: [1, 2, x, 4]\n", "halves.svg.yaml:1: 'border' holds a value that is not a number")]
    [InlineData("pivot: [0.5, 0]\n[pivot]: 1\n", "halves.svg.yaml:2: unknown key ''")]
    public void A_bad_sidecar_names_the_file_and_line(string sidecar, string message)
    {
        Write("halves.svg", TwoHalves);
        Write("halves.svg.yaml", sidecar);
        var e = Assert.Throws<SpriteFileException>(() => _assets.Load<Sprite>("halves.svg"));
        Assert.StartsWith(message, e.Message);
    }

    /// <summary>
    /// The cases fail for different reasons, such as broken XML, an SVG with neither size nor
    /// viewBox, and text in a .png, but callers get the same exception type with the path quoted in
    /// its message.
    /// </summary>
    [Theory]
    [InlineData("broken.svg", "<svg xmlns='http://www.w3.org/2000/svg'><rect</svg>")]
    [InlineData("empty.svg", "<svg xmlns='http://www.w3.org/2000/svg'/>")]
    [InlineData("not.png", "hello")]
    [InlineData("picture.bmp", "BM")]
    public void Unreadable_sprite_files_are_refused_by_name(string path, string contents)
    {
        Write(path, contents);
        var e = Assert.Throws<SpriteFileException>(() => _assets.Load<Sprite>(path));
        Assert.Contains($"'{path}'", e.Message);
    }

    [Theory]
    [InlineData("pivot: [0.5\nborder: [1, 1, 1, 1]\n", 1)]
    [InlineData("pivot: !!str]\n", 1)]
    public void A_sidecar_the_parser_chokes_on_is_a_sprite_error_with_its_line(string sidecar, int line)
    {
        Write("a.svg", TwoHalves);
        Write("a.svg.yaml", sidecar);
        var e = Assert.Throws<SpriteFileException>(() => _assets.Load<Sprite>("a.svg"));
        Assert.Equal(("a.svg.yaml", line), (e.File, e.Problems[0].Line));
    }

    [Fact]
    public void Oversized_sprites_are_refused_at_import_naming_the_file()
    {
        Write("huge.svg", "<svg xmlns='http://www.w3.org/2000/svg' width='23000' height='23000'><rect width='23000' height='23000'/></svg>");
        // One pixel past the limit and one pixel high, so the length of a side is enough for
        // refusal, however small the area.
        WritePng("wide.png", SpriteLimits.MaxSide + 1, 1, (_, _) => SKColors.Black);

        foreach (var path in new[] { "huge.svg", "wide.png" })
        {
            var e = Assert.Throws<SpriteFileException>(() => _assets.Load<Sprite>(path));
            Assert.Equal(path, e.File);
            Assert.Contains("px", e.Message);
        }
    }

    [Fact]
    public void A_picture_is_never_rasterised_past_the_ceiling()
    {
        // Within the limit as authored, but a large window's scale would take it past.
        Write("long.svg", "<svg xmlns='http://www.w3.org/2000/svg' width='4000' height='100'><rect width='4000' height='100' fill='#fff'/></svg>");
        var cache = new RasterScheduler(_assets, RasterScheduler.MaxScale);
        var sprite = _assets.Load<Sprite>("long.svg");
        var image = cache.Get(sprite);
        Assert.True(image.Width <= SpriteLimits.MaxSide, $"{image.Width} px wide");
        Assert.InRange(image.Height, 200, 205);
        // The capped picture is the largest there will be: asking again makes no other.
        Assert.Same(image, cache.Get(sprite));
        Assert.Equal(1, cache.RasterizeCount);
    }

    [Theory]
    [InlineData(1f, 0f, 1f, 257, 129)]      // whole: both sides powers of two
    [InlineData(2f, 0f, 0.5f, 257, 256 + 1)] // the left half at twice the size
    [InlineData(0.75f, 0f, 1f, 192, 96)]    // neither side: as it was
    public void No_picture_has_a_power_of_two_side_and_its_drawing_fills_every_pixel(float scale, float x0, float x1, int width, int height)
    {
        Write("block.svg", "<svg xmlns='http://www.w3.org/2000/svg' width='256' height='128'><rect width='256' height='128' fill='#fff'/></svg>");
        var image = SpriteRasterizer.RasterizeSvg(_assets.FullPath("block.svg"), "block.svg", scale, false, new SpriteRegion(x0, 0f, x1, 1f));
        Assert.Equal((width, height), (image.Width, image.Height));
        // Stretched to the longer side, not a transparent seam along it.
        Assert.Equal(1f, image.GetPixel(width - 1, height - 1).A);
    }

    /// <summary>
    /// Creates missing folders on the way and replaces a file already there.
    /// </summary>
    private void Write(string path, string text)
    {
        var full = Path.Combine(_root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    private void WritePng(string path, int w, int h, Func<int, int, SKColor> color)
    {
        // Straight alpha keeps half-transparent white as 255, 255, 255, 128, the values the PNG
        // test expects back. PNG is lossless, so encoding does not shift them.
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) bitmap.SetPixel(x, y, color(x, y));
        var full = Path.Combine(_root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(full, data.ToArray());
    }
}

/// <summary>
/// Holds no code: it carries the setting for the collection, which xUnit matches by name with the
/// attribute on the test class. Both use the same nameof so that a rename keeps them together.
/// </summary>
[CollectionDefinition(nameof(SpriteImportTests), DisableParallelization = true)]
public sealed class SpriteImportTestsRunAlone;
