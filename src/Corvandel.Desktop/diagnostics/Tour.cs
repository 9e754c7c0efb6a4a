using System.Diagnostics;
using System.Globalization;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Scenes;
using Corvandel.Runtime;

namespace Corvandel.Desktop.Diagnostics;

/// <summary>
/// <c>--tour</c>: the menu, then every view of the house and every overlay twice, then the comic and the epilogue,
/// each held for a while; every frame is labelled with what it showed (<see cref="FrameLog"/>), and each stop notes
/// the resident memory and, for its still part, the process's CPU time per second. Views are switched directly,
/// not walked to, so that locked doors do not hide any.
/// </summary>
public sealed class Tour
{
    private const float Hold = 1.5f;
    private const float Still = 1.5f;

    private readonly EngineHost _engine;
    private readonly FrameLog _log;
    private readonly List<string> _notes = new();
    private readonly IEnumerator<float> _script;
    private float _wait;
    private TimeSpan _stillCpu;
    private long _stillTicks;
    private string? _awaiting;
    private long _awaitingSince;

    public Tour(EngineHost engine, FrameLog log)
    {
        _engine = engine;
        _log = log;
        _script = Script().GetEnumerator();
    }

    public bool IsDone { get; private set; }

    /// <summary>
    /// With CORVANDEL_TOUR_SHOTS set to a folder: the PNG to save of the frame just drawn, once per visit (a stop's
    /// second visit's name ends in " again").
    /// </summary>
    public string? TakeShot()
    {
        if (_shot == null || _shotsFolder == null) return null;
        var file = Path.Combine(_shotsFolder, _shot.Replace('/', '_').Replace(':', '_').Replace(' ', '_') + ".png");
        _shot = null;
        return File.Exists(file) ? null : file;
    }

    private readonly string? _shotsFolder = Environment.GetEnvironmentVariable("CORVANDEL_TOUR_SHOTS");

    // CORVANDEL_TOUR_ONLY=overlay:,Hallway/Hall visits only the stops whose names start so (the window tests' short tours).
    private readonly string[]? _only = Environment.GetEnvironmentVariable("CORVANDEL_TOUR_ONLY")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private bool Visits(string stop)
    {
        if (_only == null) return true;
        foreach (var prefix in _only)
            if (stop.StartsWith(prefix, StringComparison.Ordinal)) return true;
        return false;
    }

    private string? _shot;
    private string? _pendingShot;
    private bool _again;
    private int _shotDelay;

    /// <summary>While true the window draws every frame, still or not, so the frame times measure the fill.</summary>
    public bool DrawsEveryFrame { get; private set; } = true;

    /// <summary>Lines written after the frames: one per stop.</summary>
    public IReadOnlyList<string> Notes => _notes;

    /// <summary>After each presented frame: notes how long the stop just shown took to reach the screen.</summary>
    public void FramePresented()
    {
        if (_pendingShot != null && --_shotDelay <= 0) { _shot = _pendingShot; _pendingShot = null; }
        if (_awaiting == null || (_awaiting == "menu-to-game" && _engine.Scenes.Current?.Name != "game")) return;
        _notes.Add(string.Create(CultureInfo.InvariantCulture, $"# shown\t{_awaiting}\t{Stopwatch.GetElapsedTime(_awaitingSince).TotalMilliseconds:0.0}"));
        _awaiting = null;
    }

    public void Tick(float deltaTime)
    {
        if (IsDone) return;
        _wait -= deltaTime;
        if (_wait > 0f) return;
        // The frame's allocation figure is the game's: what the game does for the tour (switching views, opening
        // popups, loading scenes) counts, the tour's own script, labels and notes do not.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _gamesBytes = 0;
        if (_script.MoveNext()) _wait = _script.Current;
        else IsDone = true;
        _log.LeaveOut(GC.GetAllocatedBytesForCurrentThread() - before - _gamesBytes);
    }

    private long _gamesBytes;

    // Runs what a player's tap would have the game do, its allocations counted as the game's.
    private void AsGame<T>(Action<T> action, T argument)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        action(argument);
        _gamesBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private IEnumerable<float> Script()
    {
        foreach (var w in Stop("menu", null)) yield return w;
        var menuLeft = Stopwatch.GetTimestamp();
        AsGame(_engine.Scenes.Load, "game");
        _awaiting = "menu-to-game";
        _awaitingSince = menuLeft;
        while (_engine.Scenes.HasPendingLoad || _engine.Scenes.Current?.Name != "game" || _awaiting != null) yield return 0f;
        yield return 0.2f;
        var scene = _engine.Scenes.Current!;
        var map = _engine.Services.Get<IViewMap>();
        var views = AllViews(map, scene);
        for (int round = 0; round < 2; round++)
        {
            _again = round > 0;
            foreach (var view in views)
            {
                if (!Visits(view.Path.TrimStart('/'))) continue;
                AsGame(Show, (views, view));
                foreach (var w in Stop(view.Path.TrimStart('/'), null)) yield return w;
            }
            AsGame(Show, (views, views[0]));
            foreach (var (overlay, open, close) in map.Overlays(scene))
            {
                var name = "overlay: " + overlay;
                if (!Visits(name)) continue;
                AsGame(static a => a(), open);
                foreach (var w in Stop(name, close)) yield return w;
                yield return 0.6f;
            }
        }
        _again = false;
        foreach (var name in new[] { "prologue", "epilogue" })
        {
            if (!Visits(name)) continue;
            AsGame(_engine.Scenes.Load, name);
            while (_engine.Scenes.HasPendingLoad || _engine.Scenes.Current?.Name != name) yield return 0f;
            foreach (var w in Stop(name, null)) yield return w;
        }
    }

    // Holds a stop drawing every frame, then still (the window may skip its frames), then notes its figures.
    private IEnumerable<float> Stop(string name, Action? leave)
    {
        _log.Label = _log.LabelOf(name);
        _awaiting = name;
        _awaitingSince = Stopwatch.GetTimestamp();
        _pendingShot = _again ? name + " again" : name;
        _shotDelay = 30;
        DrawsEveryFrame = true;
        yield return Hold;
        DrawsEveryFrame = false;
        _stillCpu = Process.GetCurrentProcess().TotalProcessorTime;
        _stillTicks = Stopwatch.GetTimestamp();
        yield return Still;
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - _stillCpu).TotalMilliseconds;
        double wall = Stopwatch.GetElapsedTime(_stillTicks).TotalMilliseconds;
        _notes.Add(string.Create(CultureInfo.InvariantCulture,
            $"# stop\t{name}\trss_mb\t{Environment.WorkingSet / 1048576.0:0.0}\tstill_cpu_percent\t{100.0 * cpu / wall:0.0}\tgc_committed_mb\t{GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:0.0}"));
        DrawsEveryFrame = true;
        if (leave != null) AsGame(static a => a(), leave);
        _log.Label = _log.LabelOf("(between)");
    }

    private static List<SceneObject> AllViews(IViewMap map, Scene scene)
    {
        var views = new List<SceneObject>();
        map.Views(scene, views);
        var current = new List<SceneObject>();
        map.Shown(scene, current);
        // The one shown at the start first, the rest in the order the house lists them.
        if (current.Count > 0 && views.Remove(current[0])) views.Insert(0, current[0]);
        return views;
    }

    private static void Show((List<SceneObject> Views, SceneObject Target) switchTo)
    {
        var (views, target) = switchTo;
        foreach (var v in views)
            if (v != target && v.ActiveSelf) v.SetActive(false);
        for (var t = target.Transform; t != null; t = t.Parent)
            if (!t.SceneObject.ActiveSelf) t.SceneObject.SetActive(true);
    }
}
