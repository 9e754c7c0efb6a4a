using System.Globalization;
using SkiaSharp;

namespace Corvandel.Desktop.Tests;

/// <summary>Views seen again after the texture budget let their pictures go, in the real window.</summary>
[Trait("Category", WindowTestGate.Category)]
public sealed class TextureBudgetTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(4);
    // Full-screen views, more than the 1080p budget holds with their neighbours, none with anything moving.
    private const string Views = "Bedroom/BedWall,Hallway/Hall,LivingRoom/TvWall,LivingRoom/ShelfWall,Bedroom/WindowWall,Bathroom/SinkWall";
    private readonly string _dir = Directory.CreateTempSubdirectory("corvandel-budget-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // A texture of a picture let go takes the next picture of its size: the second visit must show its own pictures,
    // not those of the view whose texture it got. Each stop is shot at its 30th drawn frame, so it draws more than that.
    // Uncapped, the tour draws hundreds of frames a stop, so the views it left fall out of the budget as it goes.
    [WindowFact]
    public void A_view_seen_again_through_textures_taken_from_others_looks_as_it_did()
    {
        var log = Path.Combine(_dir, "tour.tsv");
        var shots = Directory.CreateDirectory(Path.Combine(_dir, "shots")).FullName;
        var (code, output) = ProgramRunner.RunScript(
            $"XDG_CACHE_HOME='{_dir}/cache' CORVANDEL_AUDIO=none CORVANDEL_FRAME_CAP=off CORVANDEL_TOUR_ONLY='{Views}' CORVANDEL_TOUR_SHOTS='{shots}' CORVANDEL_TOUR_FRAMES=60 " +
            $"$PROGRAM --data-dir '{_dir}/data' --fullscreen --no-vsync --seed 1 --tour --frame-log '{log}'", Timeout);
        Assert.True(code == 0, $"exit code {code}:\n{output}");

        var textures = File.ReadLines(log).Single(l => l.StartsWith("# textures", StringComparison.Ordinal)).Split('\t');
        int spares = int.Parse(textures[Array.IndexOf(textures, "spares_taken") + 1], CultureInfo.InvariantCulture);
        Assert.True(spares > 0, $"no texture was taken for another picture ({string.Join(' ', textures)}): the tour did not overflow the budget");
        foreach (var view in Views.Split(','))
        {
            string name = view.Replace('/', '_');
            using var first = SKBitmap.Decode(Path.Combine(shots, name + ".png"));
            using var again = SKBitmap.Decode(Path.Combine(shots, name + "_again.png"));
            Assert.True(first != null && again != null, $"{view}: a shot is missing");
            Assert.Equal((first.Width, first.Height), (again.Width, again.Height));
            int differing = 0;
            for (int y = 0; y < first.Height; y += 2)
                for (int x = 0; x < first.Width; x += 2)
                    if (first.GetPixel(x, y) != again.GetPixel(x, y)) differing++;
            Assert.True(differing == 0, $"{view}: {differing} of {first.Width / 2 * (first.Height / 2)} sampled pixels differ on the second visit ({spares} textures taken)");
        }
    }
}
