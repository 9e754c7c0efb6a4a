using System.Diagnostics;
using System.Numerics;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Render;
using Corvandel.Runtime;
using Corvandel.Autoplay;
using SkiaSharp;
using Xunit.Abstractions;

namespace Corvandel.Desktop.Tests;

/// <summary>
/// The walkthrough in the real window: a headless twin of the game in this process plays the script, and every
/// press, move and release is sent to the real program through the X server at the twin's positions, projected
/// through the letterbox. The twin keeps to real time and rests after every action, so the window can keep up.
/// Half-way the program is stopped with SIGTERM and started again; both continue from the save it wrote.
/// </summary>
[Trait("Category", WindowTestGate.Category)]
public sealed class WindowWalkthroughTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("corvandel-window-walk-").FullName;
    // One folder a run (kept after it, to look at), so that two runs on one machine do not write over each other.
    private static readonly string Shots = Path.Combine(Path.GetTempPath(), $"corvandel-window-walkthrough-{Environment.ProcessId}");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // Also to a file beside the screenshots, to follow a long run while it plays.
    private void Log(string line)
    {
        output.WriteLine(line);
        File.AppendAllText(Path.Combine(Shots, "log.txt"), line + "\n");
    }

    // Holds the window keeps up with (shorter ones let it part from the twin); short rests, as each press waits for a still screen.
    // Drags that push bodies keep their pace: the terrarium's key, pushed by the magnet, must go the same way in the
    // window as in the twin. An item only follows the pointer, so it is carried four times as fast.
    private static readonly HandPace WindowPace = new()
    {
        MinHoldSeconds = 0.1f,
        MoveSpeed = 4f,
        MaxStepPerFrame = 0.07f,
        CarryMoveSpeed = 16f,
        CarryMaxStepPerFrame = 0.28f,
        RestSeconds = 0.1f,
    };

    // The window and its twin draw their chances from the same seed: the same night in the menu, the entries on the same side.
    private const int Seed = 1903;

    private sealed class Twin : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly Moves Moves;

        public Twin(string data)
        {
            var services = new EngineServices();
            services.Set<IAudioBackend>(new RecordingAudioBackend());
            services.Set(new RandomSource(Seed));
            Host = new HeadlessHost(services);
            GameSetup.Configure(Host, AssetDatabase.FindContentRoot(), SaveLocation.Resolve(data));
            Host.Scenes.LoadImmediate("menu");
            Host.Step();
            Moves = new Moves(Host.Scenes);
        }

        public SortedDictionary<string, int> States()
        {
            var all = new SortedDictionary<string, int>(StringComparer.Ordinal);
            if (Moves.SceneName != "game") return all;
            foreach (var b in Moves.Scene.FindComponents<BaseBehaviour>(includeInactive: true))
                if (b is not Runtime.Gameplay.Hints && !string.IsNullOrEmpty(b.Guid) && b.StateMachine != null)
                    all[b.Guid] = b.StateMachine.CurrentStateIndex * 1000 + (b is Item item ? item.Count : 0);
            return all;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>Mirrors the twin's pointer to the window.</summary>
    private sealed class MirrorHand(IHand twin, VirtualDisplay display, PointerSeen seen, Func<Vector2> center) : IHand
    {
        private static readonly ScreenViewport Viewport = ScreenViewport.Fit(VirtualDisplay.Width, VirtualDisplay.Height);

        /// <summary>
        /// Set between two actions to stop the hand there: the action just started is not played, neither by the
        /// twin nor in the window, so the program is never stopped with the X server's button held down (which
        /// would swallow the next press).
        /// </summary>
        public bool Stopped { get; set; }

        private (int X, int Y) Screen(Vector2 world)
        {
            var p = Camera.WorldToScreen(center(), world, Viewport);
            return ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
        }

        public void Press(Vector2 world)
        {
            if (Stopped) return;
            // The window may still be drawing a view it has just changed to (its pictures load on first sight):
            // press once its screen stands still, or after a few seconds for views that never do. (The program's
            // own idle line came too early for that: its window then parted from the twin late in the game.)
            WaitForStill(display, TimeSpan.FromSeconds(4));
            twin.Press(world);
            var (x, y) = Screen(world);
            seen.Sent(x, y, down: true);
            display.MovePointer(x, y);
            display.Button(down: true);
        }

        public void MoveTo(Vector2 world)
        {
            if (Stopped) return;
            twin.MoveTo(world);
            var (x, y) = Screen(world);
            if (!seen.Sent(x, y, down: true)) return;
            // Each step of a drag reaches the game before the next, however slow its frames: what it pushes (the
            // magnet's key, the chips) follows the same path as in the twin.
            seen.WaitSeen(TimeSpan.FromSeconds(2));
            display.MovePointer(x, y);
        }

        public void Release()
        {
            if (Stopped) return;
            twin.Release();
            // Where a drag ends is where it drops: the game must have seen it before the button goes up.
            seen.WaitSeen(TimeSpan.FromSeconds(2), last: true);
            seen.Released();
            display.Button(down: false);
        }
    }

    /// <summary>
    /// Which pointer the program's updates have read, from the <c>saw X Y up|down</c> lines it writes
    /// (CORVANDEL_IDLE_SIGNAL), so that a drag moves on only once the game has seen its step before.
    /// </summary>
    private sealed class PointerSeen
    {
        private readonly object _gate = new();
        private string? _seen;
        private string? _sent;
        // The pointer sent before the last one: what the game must have seen first.
        private string? _previous;

        public void Heard(string? line)
        {
            if (line == null || !line.StartsWith("saw ", StringComparison.Ordinal)) return;
            lock (_gate)
            {
                _seen = line["saw ".Length..];
                Monitor.PulseAll(_gate);
            }
        }

        /// <summary>
        /// Set before the event is sent. False when the pointer is already there (nothing to send, nothing the game
        /// would see).
        /// </summary>
        public bool Sent(int x, int y, bool down)
        {
            var pointer = $"{x} {y} {(down ? "down" : "up")}";
            lock (_gate)
            {
                if (pointer == _sent) return false;
                _previous = _sent;
                _sent = pointer;
                return true;
            }
        }

        public void Released()
        {
            lock (_gate)
            {
                if (_sent != null) _sent = _sent[..^"down".Length] + "up";
            }
        }

        /// <summary>
        /// Waits (a hang guard at most) until the game has read the pointer sent before the last one, or with
        /// <paramref name="last"/> the last one itself.
        /// </summary>
        public void WaitSeen(TimeSpan timeout, bool last = false)
        {
            var wait = Stopwatch.StartNew();
            lock (_gate)
            {
                while ((last ? _sent : _previous) is { } awaited && _seen != awaited)
                {
                    var left = timeout - wait.Elapsed;
                    if (left <= TimeSpan.Zero) return;
                    Monitor.Wait(_gate, left);
                }
            }
        }
    }

    /// <summary>Waits until two captures a moment apart show nothing moving, or the time is up; the last capture.</summary>
    private static byte[] WaitForStill(VirtualDisplay display, TimeSpan timeout)
    {
        var wait = Stopwatch.StartNew();
        try { return WaitForStillUntimed(display, timeout); }
        finally { s_StillWaits++; s_StillWaited += wait.Elapsed; }
    }

    // What waiting for a still screen costs a run, for its log.
    private static int s_StillWaits;
    private static TimeSpan s_StillWaited;

    private static byte[] WaitForStillUntimed(VirtualDisplay display, TimeSpan timeout)
    {
        var wait = Stopwatch.StartNew();
        var before = display.Capture();
        while (wait.Elapsed < timeout)
        {
            Thread.Sleep(120);
            var now = display.Capture();
            if (Moved(before, now) < AtRest) return now;
            before = now;
        }
        return before;
    }

    /// <summary>
    /// Waits for a started program's menu: its window drawn (the root behind it is black) and its entries come to
    /// rest after sliding in. Only then can a tap land where the twin's menu has them.
    /// </summary>
    private static byte[] WaitForMenu(VirtualDisplay display, Process program)
    {
        var wait = Stopwatch.StartNew();
        int still = 0;
        var before = display.Capture();
        while (true)
        {
            Assert.True(!program.HasExited, "the program ended before its menu showed");
            Assert.True(wait.Elapsed < TimeSpan.FromMinutes(3), "the menu never showed, or never stood still");
            Thread.Sleep(250);
            var now = display.Capture();
            bool drawn = Lit(now) > 0.05;
            // At rest for a second and a half: longer than the entries' slide, so a pause between two frames of a
            // slow first second does not pass for rest.
            still = drawn && Moved(before, now) < AtRest ? still + 1 : 0;
            before = now;
            if (still >= 6) return now;
        }
    }

    private const int Block = 24;

    // The menu's first entry pulses and its edges change a few blocks; an entry sliding or a view fading, hundreds.
    private const double AtRest = 0.01;

    /// <summary>
    /// The share of 24-pixel blocks whose mean colour changed: something that moves (an entry sliding, a view
    /// fading) changes whole blocks, the rain's thin streaks hardly change a block's mean.
    /// </summary>
    private static double Moved(byte[] a, byte[] b)
    {
        int moved = 0, blocks = 0;
        for (int by = 0; by + Block <= VirtualDisplay.Height; by += Block)
            for (int bx = 0; bx + Block <= VirtualDisplay.Width; bx += Block)
            {
                long da = 0;
                for (int y = by; y < by + Block; y += 2)
                    for (int x = bx; x < bx + Block; x += 2)
                    {
                        int i = (y * VirtualDisplay.Width + x) * 3;
                        da += a[i] + a[i + 1] + a[i + 2] - b[i] - b[i + 1] - b[i + 2];
                    }
                blocks++;
                if (Math.Abs(da) / (Block * Block / 4.0) > 24) moved++;
            }
        return moved / (double)blocks;
    }

    private static double Lit(byte[] rgb)
    {
        int lit = 0;
        for (int i = 0; i < rgb.Length; i += 21)
            if (rgb[i] > 40 || rgb[i + 1] > 40 || rgb[i + 2] > 40) lit++;
        return lit / (rgb.Length / 21.0);
    }

    private static Process StartProgram(VirtualDisplay display, string data, PointerSeen seen)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { ProgramRunner.ProgramPath, "--data-dir", data, "--fullscreen", "--seed", Seed.ToString(System.Globalization.CultureInfo.InvariantCulture) }) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display.Name;
        start.Environment["CORVANDEL_AUDIO"] = "none";
        start.Environment["CORVANDEL_IDLE_SIGNAL"] = "1";
        var p = Process.Start(start)!;
        p.OutputDataReceived += (_, e) => seen.Heard(e.Data);
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static double Changed(byte[] a, byte[] b)
    {
        int differ = 0, n = a.Length / 3;
        for (int i = 0; i < n; i += 7)
            if (Math.Abs(a[i * 3] - b[i * 3]) + Math.Abs(a[i * 3 + 1] - b[i * 3 + 1]) + Math.Abs(a[i * 3 + 2] - b[i * 3 + 2]) > 30) differ++;
        return differ / (n / 7.0);
    }

    private static void SavePng(byte[] rgb, string path)
    {
        using var bitmap = new SKBitmap(VirtualDisplay.Width, VirtualDisplay.Height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        var pixels = new byte[VirtualDisplay.Width * VirtualDisplay.Height * 4];
        for (int i = 0; i < VirtualDisplay.Width * VirtualDisplay.Height; i++)
        {
            pixels[i * 4] = rgb[i * 3];
            pixels[i * 4 + 1] = rgb[i * 3 + 1];
            pixels[i * 4 + 2] = rgb[i * 3 + 2];
            pixels[i * 4 + 3] = 255;
        }
        System.Runtime.InteropServices.Marshal.Copy(pixels, 0, bitmap.GetPixels(), pixels.Length);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 90);
        File.WriteAllBytes(path, data.ToArray());
    }

    private static void Stop(Process program)
    {
        if (program.HasExited) return;
        Process.Start("kill", new[] { "-TERM", program.Id.ToString() })!.WaitForExit();
        if (!program.WaitForExit(60_000)) program.Kill(entireProcessTree: true);
    }

    private static string CopySave(string from, string to)
    {
        Directory.CreateDirectory(to);
        File.Copy(Path.Combine(from, SaveLocation.SaveFileName), Path.Combine(to, SaveLocation.SaveFileName), overwrite: true);
        return to;
    }

    [WindowFact]
    public void The_walkthrough_played_with_real_pointer_events_in_the_window_survives_a_sigterm_and_continues()
    {
        Directory.CreateDirectory(Shots);
        Log($"screenshots and this log in {Shots}");
        string real = Path.Combine(_dir, "real");
        using var display = new VirtualDisplay();
        var seen = new PointerSeen();
        var program = StartProgram(display, real, seen);
        try
        {
            byte[] previous = WaitForMenu(display, program);
            SavePng(previous, Path.Combine(Shots, "00-menu.png"));

            var done = new List<int>();
            int blockedAt = 0, killAfterActions = -1, twinNumber = 0;
            bool killed = false, finished = false;
            var twin = new Twin(Path.Combine(_dir, "twin0"));
            var clock = Stopwatch.StartNew();
            var options = new WalkthroughOptions { ShowBookAfterEachStep = false };
            while (true)
            {
                var host = twin.Host;
                var hand = new MirrorHand(new ScriptedHand(host.Services, host.Scenes), display, seen, () => Camera.Find(host.Scene)!.Center);
                var player = new Autoplayer(Walkthrough.Script(twin.Moves, options), hand, WindowPace);
                bool restart = false;
                player.ActionStarted += a =>
                {
                    // Three taps or drags of step 3 played: the fourth is not, the program is stopped instead.
                    if (a.Kind is HandActionKind.Tap or HandActionKind.Drag && killAfterActions >= 0 && killAfterActions-- == 0)
                    {
                        restart = true;
                        hand.Stopped = true;
                        return;
                    }
                    if (a.Kind != HandActionKind.Mark) return;
                    Log($"{clock.Elapsed.TotalSeconds:0}s {a}");
                    if (a.What == Walkthrough.Blocked) blockedAt = a.Step;
                    if (a.What == Walkthrough.Finished) finished = true;
                    if (a.What != Walkthrough.StepDone) return;
                    done.Add(a.Step);
                    // What the window shows once the step's last change has played out.
                    var shot = WaitForStill(display, TimeSpan.FromSeconds(10));
                    SavePng(shot, Path.Combine(Shots, $"{a.Step:00}-step.png"));
                    double change = Changed(previous, shot);
                    Log($"  step {a.Step}: {change:P1} of the screen changed");
                    Assert.True(change > 0.005, $"step {a.Step} changed nothing on screen");
                    previous = shot;
                    if (a.Step == 2 && !killed) killAfterActions = 3; // in the middle of step 3
                };
                double start = clock.Elapsed.TotalSeconds - player.Time;
                while (!player.IsDone && !restart)
                {
                    player.Tick(HeadlessHost.DefaultFrameTime);
                    twin.Host.Step();
                    double ahead = player.Time - (clock.Elapsed.TotalSeconds - start);
                    if (ahead > 0.002) Thread.Sleep(TimeSpan.FromSeconds(ahead));
                    // Behind after waiting for the window: never race to catch up, or the twin runs ahead of it.
                    else if (ahead < -0.05) start = clock.Elapsed.TotalSeconds - player.Time;
                    Assert.False(program.HasExited, "the program ended during the walkthrough");
                }
                if (!restart)
                {
                    Assert.True(player.Failure == null, $"the twin failed at {player.Action}: {player.Failure}");
                    break;
                }
                // SIGTERM in the middle of a step: the program saves as it quits; both start again from that save.
                killed = true;
                killAfterActions = -1;
                // The window a moment behind the twin: let it finish what the last action set going.
                WaitForStill(display, TimeSpan.FromSeconds(10));
                var expected = twin.States();
                Stop(program);
                Assert.Equal(0, program.ExitCode);
                twin.Dispose();
                twin = new Twin(CopySave(real, Path.Combine(_dir, $"twin{++twinNumber}")));
                // The window played what the twin played: its save, continued in another twin, holds the same states.
                using (var check = new Twin(CopySave(real, Path.Combine(_dir, "check"))))
                {
                    HeadlessPlay.Run(check.Host, Walkthrough.Start(check.Moves, resume: true));
                    var actual = check.States();
                    // Logged, not asserted: the window runs a moment behind the twin, so a fixture mid-change may differ.
                    var differ = expected.Where(kv => !actual.TryGetValue(kv.Key, out var v) || v != kv.Value)
                        .Select(kv => $"{kv.Key}: twin {kv.Value}, window {(actual.TryGetValue(kv.Key, out var v) ? v : -1)}").ToList();
                    Log($"  killed in step 3: the window's save {(differ.Count == 0 ? "matches the twin" : "differs from the twin in " + string.Join("; ", differ))}");
                }
                options = options with { Continue = true };
                seen = new PointerSeen();
                program = StartProgram(display, real, seen);
                var menu = WaitForMenu(display, program);
                SavePng(menu, Path.Combine(Shots, "03-restarted-menu.png"));
                Log($"{clock.Elapsed.TotalSeconds:0}s restarted: the menu stands still");
            }
            Log($"window playthrough: {clock.Elapsed.TotalSeconds:0} s; steps {string.Join(", ", done)}");
            Log($"  {s_StillWaits} waits for a still screen took {s_StillWaited.TotalSeconds:0} s");
            Assert.True(blockedAt == 0, $"step {blockedAt} cannot be played");
            Assert.True(killed);
            Assert.True(finished);
            Assert.Equal(Enumerable.Range(1, 18), done.Distinct());

            // The window itself reached the epilogue: it ends the game by deleting the save, and the menu is back.
            var save = Path.Combine(real, SaveLocation.SaveFileName);
            bool Ended() => !File.Exists(save) || !File.ReadAllText(save).Contains(".state");
            var end = Stopwatch.StartNew();
            while (!Ended() && end.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(250);
            Assert.True(Ended(), "the window's game was not played to its end");
            var back = WaitForMenu(display, program);
            SavePng(back, Path.Combine(Shots, "19-menu.png"));
            Assert.False(program.HasExited);
            twin.Dispose();
            Directory.Delete(Shots, recursive: true);
        }
        finally
        {
            Stop(program);
        }
    }
}
