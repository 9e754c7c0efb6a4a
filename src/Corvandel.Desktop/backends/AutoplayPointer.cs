using Corvandel.Desktop.Options;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Persistence;
using Corvandel.Autoplay;

namespace Corvandel.Desktop.Backends;

/// <summary>
/// The hand of <c>--autoplay</c>: the walkthrough plays the game in process at a watchable pace, by the pointer, or
/// (diagnostics) by keys sent through the X server or by a virtual game controller, which then reach the game the
/// way a player's do. Once it has finished (or failed, which it logs), the player takes over again.
/// </summary>
public sealed class AutoplayPointer
{
    private readonly Autoplayer? _player;
    private readonly ILog _log;
    private bool _reported;

    /// <param name="newGame">Start a new game even over a saved one; without it a saved game is continued, as a player would.</param>
    public AutoplayPointer(EngineHost engine, float speed, bool newGame = false, AutoplayDevice by = AutoplayDevice.Pointer, int stopAfter = 0)
    {
        _log = engine.Services.Log;
        DrivesPointer = by == AutoplayDevice.Pointer;
        var hand = MakeHand(engine, by);
        if (hand == null) return;
        bool saved = engine.Services.TryGet<SaveStore>(out var save) && save.FileExists;
        // Keys take every drag's tap way; the pad drags, so that both ways are played in the window.
        var moves = new Moves(engine.Scenes, tapsOnly: by == AutoplayDevice.Keys);
        var script = Walkthrough.Script(moves, new WalkthroughOptions { Continue = saved && !newGame, StopAfterStep = stopAfter });
        _player = new Autoplayer(script, hand, HandPace.Watchable(speed));
        _player.ActionStarted += a =>
        {
            if (a.Kind == HandActionKind.Mark) Console.WriteLine($"autoplay: {a}");
        };
        if (by != AutoplayDevice.Pointer) Console.WriteLine($"autoplay: by {by.ToString().ToLowerInvariant()}");
    }

    private IHand? MakeHand(EngineHost engine, AutoplayDevice by)
    {
        switch (by)
        {
            case AutoplayDevice.Keys:
                // The window's keys go round by Tab only: Shift typed by xte may be up again before the frame reads it.
                return new KeyHand(engine.Scenes, new XteKeys(engine.Services.Get<Engine.Input.KeyboardState>())) { UsesShiftTab = false };
            case AutoplayDevice.Pad:
                var pad = VirtualPad.TryAttach(out var error);
                if (pad == null) _log.Warning($"autoplay: no virtual game controller: {error}");
                return pad == null ? null : new PadHand(engine.Scenes, pad);
            default:
                return new ScriptedHand(engine.Services, engine.Scenes);
        }
    }

    /// <summary>The pointer hand sets the pointer; the others leave it to the mouse and work through their devices.</summary>
    public bool DrivesPointer { get; }

    public bool IsPlaying => _player is { IsDone: false };

    /// <summary>Sets the hand for the frame about to run.</summary>
    public void Read(float frameTime)
    {
        if (_player == null) return;
        _player.Tick(frameTime);
        if (!_player.IsDone || _reported) return;
        _reported = true;
        if (_player.Failure != null) _log.Warning($"autoplay stopped at {_player.Action}: {_player.Failure.Message}");
        else Console.WriteLine($"autoplay: finished after {_player.Time:0} s");
    }
}
