/*
 * Checks that an SVG whose drawing would cost too much is refused by limits on shapes and nesting,
 * at three levels. SvgWork.Problem returns a message, or null when the file is within bounds;
 * RasterScheduler hands back a blank pixel and logs an error; SpriteRasterizer throws. Helpers
 * build files that are small on disk but huge or deep to draw. Both the asset root and the picture
 * cache live in a temporary folder that Dispose deletes, while the check of the real sprites reads
 * the content root instead.
 */
using System.Text;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Core;
using Corvandel.Engine.Render;

namespace Corvandel.Engine.Tests.Assets;

public sealed class CostlyPictureTests : IDisposable
{
    private const string Open = "<svg xmlns='http://www.w3.org/2000/svg' xmlns:xlink='http://www.w3.org/1999/xlink' width='200' height='100'>";

    private readonly string _root = Directory.CreateTempSubdirectory("corvandel-costly-").FullName;
    private readonly AssetDatabase _assets;

    public CostlyPictureTests()
    {
        _assets = new AssetDatabase(_root);
        SpriteImporter.Register(_assets);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    // Each level draws the one below ten times: 10^levels squares from a file of a few KB.
    private static string UseChain(int levels, int copies = 10)
    {
        var svg = new StringBuilder(Open).Append("<defs><rect id='l0' width='2' height='2' fill='#345'/>");
        // Level i is a group of references to level i - 1, so the squares drawn number copies to
        // the power of levels: two levels of ten give 100, and 20 levels of one copy give a single
        // square behind a long chain.
        for (int i = 1; i <= levels; i++)
        {
            svg.Append($"<g id='l{i}'>");
            for (int j = 0; j < copies; j++) svg.Append($"<use xlink:href='#l{i - 1}' x='{j}'/>");
            svg.Append("</g>");
        }
        // Only this last <use> draws anything, since what stands in <defs> is not drawn by itself.
        return svg.Append($"</defs><use href='#l{levels}'/></svg>").ToString();
    }

    private static string Nested(int depth) => Open + string.Concat(Enumerable.Repeat("<g>", depth)) + "<rect width='5' height='5'/>" + string.Concat(Enumerable.Repeat("</g>", depth)) + "</svg>";

    /// <summary>
    /// Each row holds a name for the failure message, the SVG, and a piece of the expected problem,
    /// or null when the picture must pass. The 2,000 blurred squares reach a bound of 100,000 only
    /// if a filtered shape counts for about 50 plain ones or more.
    /// </summary>
    public static TheoryData<string, string, string?> Pictures() => new()
    {
        { "a <use> chain of 10^9 squares", UseChain(9), "more than 100,000 shapes" },
        { "10^5 squares, just past the bound", UseChain(5), "more than 100,000 shapes" },
        { "10^4 squares, within it", UseChain(4), null },
        { "a chain of 20 single <use>s", UseChain(20, copies: 1), "nested more than 16 deep" },
        { "a <use> of itself", Open + "<g id='me'><use href='#me'/></g></svg>", "refers to itself" },
        { "patterns filling with each other", Open + "<defs><pattern id='a' width='4' height='4'><rect width='2' height='2' fill='url(#b)'/></pattern>" +
            "<pattern id='b' width='4' height='4'><rect width='2' height='2' fill=\"url('#a')\"/></pattern></defs><rect width='200' height='100' fill='url(#a)'/></svg>", "refers to itself" },
        { "2,000 blurred squares", Open + "<filter id='f'><feGaussianBlur stdDeviation='9'/></filter>" + string.Concat(Enumerable.Repeat("<rect width='50' height='50' filter='url(#f)'/>", 2000)) + "</svg>", "more than 100,000 shapes" },
        { "elements 40 deep", Nested(40), "nested more than 32 deep" },
        { "elements 20 deep", Nested(20), null },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_drawing_a_picture_asks_for_is_bounded_before_it_is_read(string what, string svg, string? problem)
    {
        var path = Path.Combine(_root, "p.svg");
        File.WriteAllText(path, svg);

        var found = SvgWork.Problem(path);

        if (problem == null) Assert.True(found == null, $"{what}: {found}");
        else Assert.True(found?.Contains(problem, StringComparison.Ordinal) == true, $"{what}: {found ?? "within the bound"}");
    }

    [Fact]
    public void Every_picture_of_the_house_is_within_the_bound()
    {
        var sprites = Path.Combine(AssetDatabase.FindContentRoot(), "sprites");
        // The offenders are gathered before the assertion, so that one failure lists them all.
        var over = Directory.GetFiles(sprites, "*.svg", SearchOption.AllDirectories)
            .Select(f => (File: Path.GetRelativePath(sprites, f), Problem: SvgWork.Problem(f)))
            .Where(p => p.Problem != null)
            .Select(p => $"{p.File}: {p.Problem}")
            .ToList();
        Assert.True(over.Count == 0, string.Join("\n", over));
    }

    [Fact]
    public void A_picture_too_costly_to_draw_is_left_out_reported_once_and_not_tried_again_until_it_changes()
    {
        File.WriteAllText(Path.Combine(_root, "endless.svg"), UseChain(9));
        var disk = new RasterDiskCache(Path.Combine(_root, "cache"));
        var log = new MemoryLog();
        var first = new RasterScheduler(_assets, 2f, disk, log: log);
        var sprite = _assets.Load<Sprite>("endless.svg");

        var image = first.Get(sprite);
        // The new scale asks for 800 × 400 pixels instead of 400 × 200. A refusal remembered for
        // one size only would be logged a second time here.
        first.SetScale(4f);
        first.Get(sprite);

        // A refused picture comes back as one pixel with alpha 0, so the caller still has an image
        // to use.
        Assert.Equal((1, 1, 0f), (image.Width, image.Height, image.GetPixel(0, 0).A));
        var line = Assert.Single(log.Lines);
        Assert.StartsWith("error: endless.svg: ", line);
        Assert.Contains("more than 100,000 shapes", line);

        // The next run does not read the file with the SVG library again: it has the earlier run's word for it.
        log.Clear();
        // Neither the scheduler nor the cache object is carried over, so the refusal can be known
        // only from the cache folder.
        var next = new RasterScheduler(_assets, 2f, new RasterDiskCache(disk.Folder), log: log);
        Assert.Equal((1, 1), (next.Get(sprite).Width, next.Get(sprite).Height));
        Assert.Contains("earlier run", Assert.Single(log.Lines));

        // Mended, it is drawn.
        File.WriteAllText(Path.Combine(_root, "endless.svg"), Open + "<rect width='200' height='100' fill='#ff0000'/></svg>");
        log.Clear();
        // The file's new text must not match the refusal kept in the folder. Full size, 200 × 100
        // at scale 2, and a red pixel show that it was really drawn.
        var mended = new RasterScheduler(_assets, 2f, new RasterDiskCache(disk.Folder), log: log).Get(sprite);
        Assert.Equal((400, 200), (mended.Width, mended.Height));
        Assert.Equal(new Color(1, 0, 0, 1), mended.GetPixel(10, 10));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Drawn_directly_a_picture_too_costly_fails_naming_its_file()
    {
        File.WriteAllText(Path.Combine(_root, "endless.svg"), UseChain(9));
        // The second argument is the name to report: the error carries it, not the temporary path
        // the file was read from.
        var e = Assert.Throws<PictureTooCostlyException>(() => SpriteRasterizer.RasterizeSvg(Path.Combine(_root, "endless.svg"), "sprites/endless.svg", 1f));
        Assert.Contains("sprites/endless.svg", e.Message);
        Assert.Equal("sprites/endless.svg", Assert.Single(e.Problems).File);
    }
}
