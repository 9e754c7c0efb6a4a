using Corvandel.Engine.Assets;
using Corvandel.Tests.Support;

namespace Corvandel.Engine.Tests.Assets;

public sealed class RasterBufferTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("corvandel-pixels-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Svg(string name, string body)
    {
        var path = Path.Combine(_root, name);
        File.WriteAllText(path, $"<svg xmlns='http://www.w3.org/2000/svg' width='8' height='6'>{body}</svg>");
        return path;
    }

    [Theory]
    [InlineData("<rect x='2' y='1' width='3' height='2' fill='#40c080'/>")]
    [InlineData("<circle cx='4' cy='3' r='2.5' fill='#ff8000' fill-opacity='0.5'/>")]
    [InlineData("")]
    public void A_picture_drawn_for_the_GPU_in_a_reused_buffer_equals_the_straight_one_premultiplied(string body)
    {
        // An opaque picture of the same size hands its buffer back first: nothing of it may show through.
        var opaque = SpriteRasterizer.RasterizeSvg(Svg("opaque.svg", "<rect width='8' height='6' fill='#ffffff'/>"), "opaque.svg", 1f, premultiplied: true);
        opaque.Free();
        var path = Svg("picture.svg", body);

        var gpu = SpriteRasterizer.RasterizeSvg(path, "picture.svg", 1f, premultiplied: true);
        var straight = SpriteRasterizer.RasterizeSvg(path, "picture.svg", 1f, premultiplied: false);

        Assert.Equal((straight.Width, straight.Height), (gpu.Width, gpu.Height));
        var p = gpu.Pixels;
        var s = straight.Pixels;
        for (int i = 0; i < s.Length; i += 4)
        {
            int a = s[i + 3];
            Assert.Equal(a, p[i + 3]);
            for (int c = 0; c < 3; c++) Assert.InRange(p[i + c], s[i + c] * a / 255 - 1, s[i + c] * a / 255 + 1);
        }
        gpu.Free();
    }

    [Fact]
    public void A_freed_picture_cannot_be_read_and_freeing_it_again_does_nothing()
    {
        var image = SpriteRasterizer.RasterizeSvg(Svg("dot.svg", "<rect width='2' height='2' fill='#ff0000'/>"), "dot.svg", 1f, premultiplied: true);
        Assert.Equal(255, image.Pixels[3]);
        image.Free();
        image.Free();
        Assert.Throws<ObjectDisposedException>(() => image.Pixels.Length);
    }

    // The game thread hands a picture's buffer back after each upload: a new size must not make anything to keep it in.
    [Fact]
    public void Handing_buffers_of_new_sizes_back_allocates_nothing_and_one_comes_back_for_its_size()
    {
        var buffers = new List<RasterBuffer>();
        int next = 7_000_001;
        long bytes = QuietestRun.Bytes(
            () =>
            {
                foreach (var buffer in buffers) RasterBuffers.Return(buffer);
            },
            setUp: () =>
            {
                buffers.Clear();
                // More than are kept: the rest are freed, also without allocating.
                for (int i = 0; i < 100; i++) buffers.Add(new RasterBuffer(next++ % 4096 + 1));
            });
        Assert.Equal(0, bytes);

        // Sizes no other test uses, and larger than most, so that buffers handed back beside this test do not take its place.
        var large = new RasterBuffer(3 << 20 | 7);
        RasterBuffers.Return(large);
        Assert.Same(large, RasterBuffers.Rent(large.Length));
        large.Dispose();
    }
}
