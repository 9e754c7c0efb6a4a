/*
 * Checks that mouse clicks shorter than a frame still reach the game. The first tests push events
 * into a queue and call PointerBackend.Drain once per simulated frame, reading PointerState after
 * each call. The last one runs the real program on a virtual display, clicks with xte at positions
 * worked out from a headless copy of the scene, and looks for the result in the saved preferences.
 */
using System.Numerics;
using Corvandel.Desktop.Backends;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Input;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Render;
using Corvandel.Runtime;
using static Corvandel.Desktop.Backends.SdlMouseEvents;

namespace Corvandel.Desktop.Tests;

/// <summary>Clicks shorter than a frame: queued as SDL's events, each press and release seen by the game.</summary>
public sealed class QuickClickTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("corvandel-click-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<string, string> Frames => new()
    {
        // events queued before each frame (| separates frames) → the pointer each frame reads (p pressed, r released)
        { "down up", "p p r" },
        { "down up down up", "p p r p p r" },
        { "move down move up", "p p r" },
        { "down|move|up", "p p r" },
        { "down|||up", "p p p r" },
        { "up", "r" }, // a release with no press: nothing
        { "down down up", "p p r" }, // a repeated press counts once
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_press_and_release_in_one_frame_show_pressed_for_two_frames_then_released(string queued, string seen)
    {
        var events = ForTests();
        var pointer = new PointerState();
        var frames = queued.Split('|');
        var reads = new List<string>();
        // Drain gets this by reference and keeps its count there between frames, so one variable
        // must serve the whole sequence.
        int held = 0;
        // The expected reads set the number of frames, which may exceed the frames with events.
        // "down up" queues everything before frame 0 and then drains twice more with nothing new,
        // reading p, p, r.
        for (int frame = 0; frame < seen.Split(' ').Length; frame++)
        {
            if (frame < frames.Length)
            {
                int x = 0;
                // Each event lands 10 further right than the one before it in the same frame, so
                // the presses and releases come with changing positions.
                foreach (var e in frames[frame].Split(' ', StringSplitOptions.RemoveEmptyEntries))
                    events.Push(new MouseEvent(e switch { "down" => Kind.Down, "up" => Kind.Up, _ => Kind.Motion }, x += 10, 5));
            }
            PointerBackend.Drain(events, pointer, windowActive: true, ref held);
            reads.Add(pointer.IsPressed ? "p" : "r");
        }
        Assert.Equal(seen, string.Join(' ', reads));
    }

    /// <summary>
    /// The first press is drained while the window is inactive and must not surface later. In the
    /// second drain the pointer stays at (9, 10), where the button went down, although a motion to
    /// (50, 50) is already queued behind the press.
    /// </summary>
    [Fact]
    public void The_press_is_where_the_button_went_down_and_a_press_without_focus_is_dropped()
    {
        var events = ForTests();
        var pointer = new PointerState();
        int held = 0;
        events.Push(new MouseEvent(Kind.Down, 3, 4));
        PointerBackend.Drain(events, pointer, windowActive: false, ref held);
        Assert.False(pointer.IsPressed);

        events.Push(new MouseEvent(Kind.Motion, 7, 8));
        events.Push(new MouseEvent(Kind.Down, 9, 10));
        events.Push(new MouseEvent(Kind.Motion, 50, 50));
        PointerBackend.Drain(events, pointer, windowActive: true, ref held);
        Assert.Equal((true, new Vector2(9, 10)), (pointer.IsPressed, pointer.Position));
    }

    [Trait("Category", WindowTestGate.Category)]
    [WindowFact]
    public void A_click_with_no_hold_reaches_the_game()
    {
        // The gear opens the house's settings; a click on the music switch writes the switch to the preferences at once.
        var viewport = ScreenViewport.Fit(1920, 1080);
        // The viewport has the size of the virtual display that RunScript opens, and the program
        // runs full screen, so these screen positions can be passed to xte as they are.
        var gear = Camera.WorldToScreen(Vector2.Zero, WorldPosition("game", "Hud/SettingsButton"), viewport);
        var at = Camera.WorldToScreen(Vector2.Zero, WorldPosition("game", "Settings/Panel/Music"), viewport);
        var data = Path.Combine(_dir, "data");
        var preferences = Path.Combine(data, PreferencesFile.FileName);
        // The window may not be ready for the first clicks, so the script repeats them for up to
        // 30 rounds. Each round looks at the preferences before clicking and stops once the music
        // is off, because a further click could switch it on again.
        var (code, output) = ProgramRunner.RunScript(
            $"$PROGRAM --data-dir '{data}' --fullscreen --scene game & pid=$!; " +
            "for i in $(seq 1 30); do sleep 1; " +
            $"  if grep -q '\"settings.music\":{{\"t\":\"bool\",\"v\":false}}' '{preferences}' 2>/dev/null; then break; fi; " +
            $"  xte 'mousemove {(int)gear.X} {(int)gear.Y}' 'mouseclick 1'; sleep 1; xte 'mousemove {(int)at.X} {(int)at.Y}' 'mouseclick 1'; " +
            "done; kill -TERM $pid; wait $pid; echo \"exit=$?\"", TimeSpan.FromMinutes(2));

        Assert.True(code == 0, output);
        // The script's last command is echo, so its own exit code says nothing about the game; the
        // code that wait returned is in this text.
        Assert.Contains("exit=0", output);
        var store = new SaveStore(new SaveFile(preferences, new MemoryLog()));
        // The fallback is true, so a missing file or key fails here instead of passing as switched
        // off.
        Assert.False(store.GetBool("settings.music", true), output);
    }

    /// <summary>
    /// Loads the scene headless with a throwaway data folder, so the lookup leaves the test's own
    /// data alone. The host is disposed on leaving the try block, before the folder is deleted.
    /// </summary>
    private static Vector2 WorldPosition(string scene, string path)
    {
        var data = Directory.CreateTempSubdirectory("corvandel-click-scene-");
        try
        {
            using var host = new HeadlessHost();
            GameSetup.Configure(host, AssetDatabase.FindContentRoot(), SaveLocation.Resolve(data.FullName));
            host.Scenes.LoadImmediate(scene);
            var p = host.Scene.Find(path)!.Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
