/*
 * Builds the program icon once as a vector picture and derives the bitmap and container formats
 * from it. Write saves the SVG, loads that file back as a Skia picture, and rasterises it at each
 * size needed. The PNG bytes are cached by size and shared by the loose files, the .ico and the
 * .icns. Ico and Icns only pack finished PNGs behind binary headers, so the sizes they are given
 * must match the images.
 */
using System.Buffers.Binary;
using SkiaSharp;
using Svg.Skia;
using static Corvandel.ArtGen.Palette;

namespace Corvandel.ArtGen;

// The program's icon: the house at night under the moon, on a rounded tile. Written as the picture, PNGs for the
// Linux desktop and the window, an .ico for Windows and an .icns for macOS (both PNG-based).
public static class IconArt
{
    public const string Name = "corvandel";
    public static readonly int[] PngSizes = [16, 32, 48, 64, 128, 256, 512];
    static readonly int[] s_IcoSizes = [16, 32, 48, 256];
    static readonly (string Type, int Size)[] s_IcnsEntries = [("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var svgPath = Path.Combine(folder, Name + ".svg");
        File.WriteAllText(svgPath, Tile().ToString("icon"));
        using var picture = new SKSvg().Load(svgPath) ?? throw new InvalidOperationException($"Could not load {svgPath}");

        var pngs = new Dictionary<int, byte[]>();
        // Renders a size on first request and reuses it afterwards. The three size lists ask for
        // 15 images but hold only 8 distinct sizes; 1024 is used by the .icns alone.
        byte[] Png(int size) => pngs.TryGetValue(size, out var png) ? png : pngs[size] = Rasterise(picture, size);
        foreach (var size in PngSizes)
        {
            File.WriteAllBytes(Path.Combine(folder, $"{Name}-{size}.png"), Png(size));
        }

        File.WriteAllBytes(Path.Combine(folder, Name + ".ico"), Ico(s_IcoSizes.Select(size => (size, Png(size)))));
        File.WriteAllBytes(Path.Combine(folder, Name + ".icns"), Icns(s_IcnsEntries.Select(e => (e.Type, Png(e.Size)))));
    }

    static Svg Tile()
    {
        const double size = 512;
        var s = new Svg(size, size);
        // Clips the whole scene to a square with corners of radius 96, which leaves the corners
        // transparent. Inside, the order runs from sky to foreground, so each layer covers the one
        // behind it.
        s.ClipPath("M96 0 H416 A96 96 0 0 1 512 96 V416 A96 96 0 0 1 416 512 H96 A96 96 0 0 1 0 416 V96 A96 96 0 0 1 96 0 Z", g =>
        {
            Scenery.Sky(g, size, size);
            Scenery.Stars(g, 41, 30, size, 260);
            Scenery.Moon(g, 400, 112, 50);
            Scenery.Hills(g, size, 420, 26, "#1b2436", 3);
            Scenery.House(g, 256, 470, 0.5, litUpper: true);
            Scenery.Grass(g, size, 468, "#161d24", 7);
            g.Rect(0, 480, size, 32, "#10151b", stroke: null);
        });
        return s;
    }

    static byte[] Rasterise(SKPicture picture, int size)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // Scales by width alone, which fits because the tile is square: for size 16 the factor
            // is 16 / 512 = 0.03125. Each size is drawn from the vectors, not shrunk from a larger
            // bitmap.
            canvas.Scale(size / picture.CullRect.Width);
            using var paint = new SKPaint { IsAntialias = true };
            canvas.DrawPicture(picture, paint);
        }

        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    // ICONDIR, one 16-byte entry per size, then the PNGs as they are (read by Windows since Vista).
    static byte[] Ico(IEnumerable<(int Size, byte[] Png)> images)
    {
        var list = images.ToList();
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)list.Count);
        // Image data starts after the 6-byte header and all entries: with four images the first
        // PNG lies at 6 + 64 = 70. The loop then advances by each length, so the PNGs must follow
        // in entry order.
        var offset = 6 + 16 * list.Count;
        foreach (var (size, png) in list)
        {
            // Width and height have one byte each, and the format reads 0 as 256.
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }

        foreach (var (_, png) in list)
        {
            w.Write(png);
        }

        return stream.ToArray();
    }

    // "icns" and the file's length, then per image its four-letter type, its length with this header, the PNG.
    static byte[] Icns(IEnumerable<(string Type, byte[] Png)> images)
    {
        var list = images.ToList();
        var total = 8 + list.Sum(i => 8 + i.Png.Length);
        var bytes = new byte[total];
        System.Text.Encoding.ASCII.GetBytes("icns", bytes);
        // This format is big-endian, unlike the .ico, where BinaryWriter's little-endian output is
        // what is needed.
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), total);
        var at = 8;
        foreach (var (type, png) in list)
        {
            System.Text.Encoding.ASCII.GetBytes(type, bytes.AsSpan(at));
            BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(at + 4), 8 + png.Length);
            png.CopyTo(bytes, at + 8);
            // Steps over header and image, matching the sum in total. PNGs of 100 and 200 bytes
            // give 8 + 108 + 208 = 324, with the second entry at 116.
            at += 8 + png.Length;
        }

        return bytes;
    }
}
