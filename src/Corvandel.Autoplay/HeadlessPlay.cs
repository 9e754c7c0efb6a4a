using Corvandel.Engine.Hosting;

namespace Corvandel.Autoplay;

/// <summary>Plays a script on a headless host as fast as it steps, one fixed frame per tick.</summary>
public static class HeadlessPlay
{
    /// <summary>Runs until the script ends or fails; the player is returned for its failure and its game time.</summary>
    public static Autoplayer Run(HeadlessHost host, IEnumerable<HandAction> script, Action<HandAction>? onAction = null, IHand? hand = null)
    {
        var player = new Autoplayer(script, hand ?? new ScriptedHand(host.Services, host.Scenes));
        if (onAction != null) player.ActionStarted += onAction;
        while (true)
        {
            player.Tick(HeadlessHost.DefaultFrameTime);
            if (player.IsDone) return player;
            host.Step();
        }
    }
}
