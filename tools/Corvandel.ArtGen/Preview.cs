/*
 * Turns saved SVG files into PNGs for checking by eye. Run reads an Output's entries, loads each
 * file back from disk, and writes one image per sprite and one contact sheet per top folder.
 * Composite instead lays chosen sprites over a background to test their positions. Both need the
 * SVGs to be on disk already, and Composite also needs the placed sprites among the entries,
 * because it takes their sizes from there.
 */
using SkiaSharp;
using Svg.Skia;

namespace Corvandel.ArtGen;

// Rasterises the written sprites so they can be looked at, plus contact sheets per folder.
public static class Preview
{
    public static void Run(Output output, string dir)
    {
        // Composite writes to a folder without creating it, so with a new folder Run has to come
        // first.
        Directory.CreateDirectory(dir);
        // Groups by the first path segment only, so "rooms/bedroom/wall.svg" goes on the "rooms"
        // sheet.
        foreach (var group in output.Entries.GroupBy(e => e.Path.Split('/')[0]))
        {
            var pictures = new List<(string Name, SKPicture Picture, double W, double H)>();
            foreach (var entry in group)
            {
                var svg = new SKSvg();
                var picture = svg.Load(Path.Combine(output.Root, entry.Path))
                    ?? throw new InvalidOperationException($"Could not load {entry.Path}");
                pictures.Add((entry.Path, picture, entry.Width, entry.Height));
                // Shrinks the longer side to 960 at most and never enlarges: 1920 by 1080 gets
                // 0.5, 300 by 300 stays at 1.
                var scale = Math.Min(1.0, 960.0 / Math.Max(entry.Width, entry.Height));
                // Small sprites are doubled to make details visible, so 200 by 200 becomes 400 by
                // 400. Both sides must be within the limit.
                if (entry.Width <= 200 && entry.Height <= 200)
                {
                    scale = 2;
                }

                // Folders are flattened into the file name: "rooms/bedroom/wall.svg" becomes
                // "rooms_bedroom_wall.png".
                Save(Path.Combine(dir, entry.Path.Replace('/', '_').Replace(".svg", ".png")), picture, entry.Width, entry.Height, scale);
            }

            Sheet(Path.Combine(dir, "sheet_" + group.Key + ".png"), pictures);
        }
    }

    // A view with its sprites placed by centre, to check that the empty places fit.
    public static void Composite(Output output, string dir, string name, string background, params (string Sprite, double X, double Y)[] placed)
    {
        // Half of a 1920 by 1080 view. The 0.5 scale below lets callers give positions in
        // full-size view pixels.
        using var bitmap = new SKBitmap(960, 540);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Scale(0.5f);
            Draw(canvas, output, background, 0, 0);
            foreach (var (sprite, x, y) in placed)
            {
                // The path must equal the stored one exactly, with forward slashes; First throws
                // if no entry matches.
                var entry = output.Entries.First(e => e.Path == sprite);
                // Turns the given centre into the top-left corner that Draw expects: a 200 wide
                // sprite at x 660 starts at 560.
                Draw(canvas, output, sprite, x - entry.Width / 2, y - entry.Height / 2);
            }
        }

        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(Path.Combine(dir, "compose_" + name + ".png"), data.ToArray());
    }

    static void Draw(SKCanvas canvas, Output output, string sprite, double x, double y)
    {
        var svg = new SKSvg();
        var picture = svg.Load(Path.Combine(output.Root, sprite)) ?? throw new InvalidOperationException($"Could not load {sprite}");
        canvas.Save();
        canvas.Translate((float)x, (float)y);
        canvas.DrawPicture(picture);
        canvas.Restore();
    }

    static void Save(string path, SKPicture picture, double w, double h, double scale)
    {
        // Rounds up so a fractional size doesn't lose its last row or column.
        using var bitmap = new SKBitmap((int)Math.Ceiling(w * scale), (int)Math.Ceiling(h * scale));
        using (var canvas = new SKCanvas(bitmap))
        {
            // A mid grey backdrop keeps both dark and light sprites visible where they are
            // transparent.
            canvas.Clear(new SKColor(0x80, 0x80, 0x88));
            canvas.Scale((float)scale);
            canvas.DrawPicture(picture);
        }

        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(path, data.ToArray());
    }

    static void Sheet(string path, List<(string Name, SKPicture Picture, double W, double H)> pictures)
    {
        const int cell = 240;
        const int cols = 6;
        // Integer division rounded up: 12 pictures give 2 rows, 13 give 3.
        var rows = (pictures.Count + cols - 1) / cols;
        using var bitmap = new SKBitmap(cols * cell, rows * cell);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(new SKColor(0x70, 0x70, 0x78));
            for (var i = 0; i < pictures.Count; i++)
            {
                var (_, picture, w, h) = pictures[i];
                // Leaves at least 8 px free on each side of the 240 cell; a 1920 wide picture is
                // scaled by 224 / 1920, about 0.117.
                var scale = (float)Math.Min(1.0, (cell - 16) / Math.Max(w, h));
                canvas.Save();
                // This clip is in sheet pixels, so it has to be set before the translate and
                // scale.
                canvas.ClipRect(new SKRect(i % cols * cell, i / cols * cell, (i % cols + 1) * cell, (i / cols + 1) * cell));
                canvas.Translate(i % cols * cell + (cell - (float)w * scale) / 2, i / cols * cell + (cell - (float)h * scale) / 2);
                canvas.Scale(scale);
                // Now in the sprite's own units: cuts off whatever is drawn beyond its declared
                // size, as a viewer of the SVG would.
                canvas.ClipRect(new SKRect(0, 0, (float)w, (float)h));
                canvas.DrawPicture(picture);
                canvas.Restore();
            }
        }

        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(path, data.ToArray());
    }
}
