using System.Diagnostics;
using Corvandel.Autoplay;
using Corvandel.Engine.Input;

namespace Corvandel.Desktop.Backends;

/// <summary>
/// A key hand's keys as real key events: each press is sent to the X server with <c>xte</c> and comes back to the
/// game through the window like a typed key. A press is pending until the game's keyboard has seen a new key. The
/// calls run one after another on a thread of their own, in the order asked: a key let go must never overtake its
/// going down.
/// </summary>
internal sealed class XteKeys : IKeys
{
    private readonly KeyboardState _keyboard;
    private readonly System.Collections.Concurrent.BlockingCollection<string[]> _calls = new();

    public XteKeys(KeyboardState keyboard)
    {
        _keyboard = keyboard;
        new Thread(Run) { IsBackground = true, Name = "xte keys" }.Start();
    }

    private void Run()
    {
        foreach (var args in _calls.GetConsumingEnumerable())
        {
            var start = new ProcessStartInfo("xte") { UseShellExecute = false };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var process = Process.Start(start);
            process?.WaitForExit();
        }
    }

    private static readonly TimeSpan GiveUp = TimeSpan.FromSeconds(3);

    private long _seenBefore = -1;
    private readonly Stopwatch _sent = new();

    public bool IsPending => _sent.IsRunning && _keyboard.LastPressedFrame == _seenBefore && _sent.Elapsed < GiveUp;

    public void SetDown(Key key, bool down) => Send(new[] { $"{(down ? "keydown" : "keyup")} {Name(key)}" }, pending: false);

    public void Press(Key key, bool shift)
    {
        string name = Name(key);
        Send(shift ? new[] { "keydown Shift_L", $"key {name}", "keyup Shift_L" } : new[] { $"key {name}" }, pending: true);
    }

    private static string Name(Key key) => key switch
    {
        Key.Enter => "Return",
        Key.Space => "space",
        Key.I => "i",
        Key.H => "h",
        >= Key.D1 and <= Key.D9 => ((int)(key - Key.D1) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    private void Send(string[] args, bool pending)
    {
        if (pending)
        {
            _seenBefore = _keyboard.LastPressedFrame;
            _sent.Restart();
        }
        _calls.Add(args);
    }
}
