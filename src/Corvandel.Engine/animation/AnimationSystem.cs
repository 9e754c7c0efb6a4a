using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Animation;

/// <summary>Samples the scene's playing clips once per frame, after the tweens, and fires their events.</summary>
public sealed class AnimationSystem : ISceneSystem
{
    private readonly List<AnimationPlayer> _players = new(32);

    private AnimationSystem() { }

    public static AnimationSystem Of(Scene scene) => scene.GetOrAddSystem(static _ => new AnimationSystem());

    public FrameStage Stage => FrameStage.Animation;

    public int PlayingCount => _players.Count;

    internal void Register(AnimationPlayer player)
    {
        if (!_players.Contains(player)) _players.Add(player);
    }

    public void Advance(float deltaTime)
    {
        // A player started by an event during this pass is first sampled next frame.
        int count = _players.Count;
        for (int i = 0; i < count; i++)
            if (!_players[i].Advance(deltaTime)) _players[i] = null!;
        int write = 0;
        for (int read = 0; read < _players.Count; read++)
        {
            var p = _players[read];
            if (p != null && (read >= count || p.IsPlaying())) _players[write++] = p;
        }
        _players.RemoveRange(write, _players.Count - write);
    }
}
