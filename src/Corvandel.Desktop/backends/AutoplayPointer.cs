using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Persistence;
using Corvandel.Autoplay;

namespace Corvandel.Desktop.Backends;

/// <summary>
/// The pointer source of <c>--autoplay</c>: the walkthrough's hand plays the game in process at a watchable pace;
/// once it has finished (or failed, which it logs), the mouse takes over again.
/// </summary>
public sealed class AutoplayPointer
{
    private readonly Autoplayer _player;
    private readonly ILog _log;
    private bool _reported;

    /// <param name="newGame">Start a new game even over a saved one; without it a saved game is continued, as a player would.</param>
    public AutoplayPointer(EngineHost engine, float speed, bool newGame = false)
    {
        _log = engine.Services.Log;
        bool saved = engine.Services.TryGet<SaveStore>(out var save) && save.FileExists;
        var script = Walkthrough.Script(new Moves(engine.Scenes), new WalkthroughOptions { Continue = saved && !newGame });
        _player = new Autoplayer(script, new ScriptedHand(engine.Services, engine.Scenes), HandPace.Watchable(speed));
        _player.ActionStarted += a =>
        {
            if (a.Kind == HandActionKind.Mark) Console.WriteLine($"autoplay: {a}");
        };
    }

    public bool IsPlaying => !_player.IsDone;

    /// <summary>Sets the pointer for the frame about to run.</summary>
    public void Read(float frameTime)
    {
        _player.Tick(frameTime);
        if (!_player.IsDone || _reported) return;
        _reported = true;
        if (_player.Failure != null) _log.Warning($"autoplay stopped at {_player.Action}: {_player.Failure.Message}");
        else Console.WriteLine($"autoplay: finished after {_player.Time:0} s");
    }
}
