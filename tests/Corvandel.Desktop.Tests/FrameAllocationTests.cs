using System.Globalization;

namespace Corvandel.Desktop.Tests;

/// <summary>The real window allocates nothing on the game thread per frame, draw path included, in every scene.</summary>
[Trait("Category", WindowTestGate.Category)]
public sealed class FrameAllocationTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);
    private const int Frames = 700;
    private const int WarmUp = 150;
    // The frames at the end of a view's visit, by when it stands still.
    private const int Standing = 150;
    private const int PopupFrames = 60;
    private readonly string _dir = Directory.CreateTempSubdirectory("corvandel-alloc-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowTheory]
    [InlineData("menu")]
    [InlineData("prologue")]
    [InlineData("game")]
    [InlineData("epilogue")]
    public void A_scene_s_frames_allocate_nothing_on_the_game_thread(string scene)
    {
        var log = Path.Combine(_dir, "frames.tsv");
        var (code, output) = ProgramRunner.RunScript(
            $"XDG_CACHE_HOME='{_dir}/cache' CORVANDEL_AUDIO=none $PROGRAM --data-dir '{_dir}/data' --fullscreen --no-vsync --scene {scene} --frames {Frames} --frame-log '{log}'", Timeout);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var frames = File.ReadLines(log).Where(l => l.Length > 0 && char.IsDigit(l[0])).Select(l => l.Split('\t')).ToList();
        // The scene's own drawn frames, after the first ones: a slow machine may hold its first frame for its pictures
        // a while. The prologue's comic and the epilogue's film end by themselves, on a slow machine within the frames
        // asked for: the next scene's loading is not theirs.
        var allocated = frames
            .Where(f => f[4] == scene && f[5] == "1")
            .Select(f => long.Parse(f[3], CultureInfo.InvariantCulture))
            .Skip(WarmUp)
            .ToList();
        bool ended = frames.SkipWhile(f => f[4] != scene).Any(f => f[4] != scene);
        Assert.True(ended ? allocated.Count > 0 : allocated.Count >= Frames - WarmUp - 1,
            $"only {allocated.Count} drawn frames of {scene} logged after the first {WarmUp}{(ended ? ", before it ended" : "")}");
        // A new text shown for the first time may allocate a little once; nothing may allocate frame after frame, and no
        // frame may copy a picture (a premultiplied buffer, a decoded frame).
        int allocating = allocated.Count(a => a > 0);
        Assert.True(allocating <= allocated.Count / 100 && allocated.Max() <= 64 * 1024,
            $"{allocating} of {allocated.Count} frames allocated, {allocated.Sum() / allocated.Count} B per frame on average; " +
            $"the largest: {string.Join(", ", allocated.Where(a => a > 0).OrderDescending().Take(5))} B");
    }

    // The menu's texts are drawn at several sizes in three languages: every glyph of them is made in its first
    // seconds, on a worker, so its first frames allocate no more than its later ones.
    [WindowFact]
    public void The_menu_s_first_frames_allocate_nothing_while_its_glyphs_are_made()
    {
        var log = Path.Combine(_dir, "frames.tsv");
        var (code, output) = ProgramRunner.RunScript(
            $"XDG_CACHE_HOME='{_dir}/cache' CORVANDEL_AUDIO=none $PROGRAM --data-dir '{_dir}/data' --fullscreen --no-vsync --scene menu --frames {WarmUp + 50} --frame-log '{log}'", Timeout);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        // From the second frame on: the first builds the scene and draws its first texts.
        var allocated = File.ReadLines(log)
            .Where(l => l.Length > 0 && char.IsDigit(l[0]))
            .Select(l => l.Split('\t'))
            .Skip(1)
            .Select(f => long.Parse(f[3], CultureInfo.InvariantCulture))
            .ToList();
        Assert.True(allocated.Sum() <= 16 * 1024,
            $"{allocated.Sum()} B in {allocated.Count} frames; the largest: {string.Join(", ", allocated.Where(a => a > 0).OrderDescending().Take(5))} B");
    }

    // The hall and the views one tap from it do not all fit the texture budget at 1080p: the neighbours that do not fit
    // must not be asked for, made and dropped again every few frames while the view stands.
    [WindowFact]
    public void A_view_whose_neighbours_overflow_the_texture_budget_allocates_nothing_frame_after_frame()
    {
        // Its neighbours that fit go up one at a time as idle frames have room and as the workers make them, each
        // allocating its texture object once. What must not happen is allocation going on to the end of the visit:
        // each visit draws a standing stretch after the uploads, however long the machine takes for it.
        // (Its two visits may log as one: with nothing else on the tour, nothing is drawn between them.)
        var visits = Tour("Hallway/Hall", frames: 2 * Standing).Where(v => v.Label == "Hallway/Hall").Select(v => v.Drawn).ToList();
        Assert.NotEmpty(visits);
        foreach (var drawn in visits)
        {
            Assert.True(drawn.Count >= 2 * Standing, $"the tour drew {drawn.Count} frames of the hall, not the {2 * Standing} asked for");
            var last = drawn.TakeLast(Standing).ToList();
            int allocating = last.Count(a => a > 0);
            // One allowed: a frame of a few KB late in a first visit now and then on a loaded machine, not traced.
            Assert.True(allocating <= 1, $"{allocating} of the visit's last {last.Count} frames allocated, {last.Sum() / Math.Max(1, last.Count)} B per frame on average");
        }
    }

    // A short tour of the stops whose names start so, each drawn for at least so many frames; each visit's drawn
    // frames' allocations, in order.
    private List<(string Label, List<long> Drawn)> Tour(string only, int frames)
    {
        var log = Path.Combine(_dir, "tour.tsv");
        var (code, output) = ProgramRunner.RunScript(
            $"XDG_CACHE_HOME='{_dir}/cache' CORVANDEL_AUDIO=none CORVANDEL_TOUR_ONLY='{only}' CORVANDEL_TOUR_FRAMES={frames} $PROGRAM --data-dir '{_dir}/data' --fullscreen --no-vsync --tour --frame-log '{log}'", Timeout);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var visits = new List<(string Label, List<long> Drawn)>();
        foreach (var f in File.ReadLines(log).Where(l => l.Length > 0 && char.IsDigit(l[0])).Select(l => l.Split('\t')))
        {
            if (visits.Count == 0 || visits[^1].Label != f[4]) visits.Add((f[4], new List<long>()));
            if (f[5] == "1") visits[^1].Drawn.Add(long.Parse(f[3], CultureInfo.InvariantCulture));
        }
        return visits;
    }

    // The tour opens each popup twice; the second time only the frame it opens in, the next and the one its clip
    // ends in may allocate (the animation's start and end), never the frames of the animation between them.
    [WindowFact]
    public void A_popup_shown_again_allocates_nothing_while_it_animates_or_stands()
    {
        var second = Tour("overlay:", frames: PopupFrames).Where(v => v.Label.StartsWith("overlay:", StringComparison.Ordinal))
            .GroupBy(v => v.Label).Select(g => g.ElementAtOrDefault(1)).ToList();
        Assert.Equal(["overlay: inventory", "overlay: hint book", "overlay: settings", "overlay: butterfly book"], second.Select(v => v.Label));
        foreach (var (label, drawn) in second)
        {
            Assert.True(drawn.Count >= PopupFrames, $"{label}: the tour drew {drawn.Count} frames, not the {PopupFrames} asked for");
            var allocating = drawn.Select((a, i) => (a, i)).Where(x => x.a > 0).ToList();
            Assert.True(allocating.Count <= 3 && drawn.Max() <= 64 * 1024,
                $"{label}: {allocating.Count} of {drawn.Count} frames allocated: " +
                string.Join(", ", allocating.Take(8).Select(x => $"frame {x.i} {x.a} B")));
        }
    }
}
