using System.Diagnostics;
using Corvandel.Autoplay;
using Corvandel.Engine.Input;

namespace Corvandel.Desktop.Backends;

/// <summary>
/// A key hand's keys as real key events: each press is sent to the X server with <c>xte</c> and comes back to the
/// game through the window like a typed key. A press is pending until the game's keyboard has seen a new key.
/// </summary>
internal sealed class XteKeys(KeyboardState keyboard) : IKeys
{
    private static readonly TimeSpan GiveUp = TimeSpan.FromSeconds(3);

    private long _seenBefore = -1;
    private readonly Stopwatch _sent = new();

    public bool IsPending => _sent.IsRunning && keyboard.LastPressedFrame == _seenBefore && _sent.Elapsed < GiveUp;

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
            _seenBefore = keyboard.LastPressedFrame;
            _sent.Restart();
        }
        var start = new ProcessStartInfo("xte") { UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start);
    }
}
