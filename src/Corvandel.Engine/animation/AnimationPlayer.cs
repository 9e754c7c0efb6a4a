using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Animation;

/// <summary>
/// Plays clips by name on its object and the objects below it, one clip at a time: playing a clip stops the one
/// that played. A clip that ends holds its last pose and stops; a looping clip plays until stopped. Clips are sampled
/// once per frame by the scene's <see cref="AnimationSystem"/>, also while the object is inactive, so that a pose
/// set on a hidden view is reached all the same; a disabled player holds still.
/// </summary>
public sealed class AnimationPlayer : Component
{
    private const float EndTolerance = 1e-5f;
    private const int MaxPassesPerFrame = 8;

    private readonly Dictionary<string, ClipBinding?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimationClip> _byName = new(StringComparer.Ordinal);
    private ClipBinding? _playing;
    private string? _playingName;
    private float _time;
    private bool _firstSample;
    private int _generation;
    private bool _authoredTaken;

    /// <summary>The authored clips, held under their own names when the player is created.</summary>
    public List<AnimationClip> Clips { get; set; } = new();

    /// <summary>Plays the first authored clip when the player is created.</summary>
    public bool PlayAutomatically { get; set; }

    /// <summary>The clip playing, or none.</summary>
    public AnimationClip? Current => _playing?.Clip;

    /// <summary>Seconds into the current pass of the playing clip.</summary>
    public float Time => _time;

    public bool IsPlaying() => _playing != null;

    public bool IsPlaying(string name) => _playing != null && _playingName == name;

    public AnimationClip? GetClip(string name)
    {
        TakeAuthored();
        return _byName.GetValueOrDefault(name);
    }

    /// <summary>Holds a clip under a name, replacing any held under it. Paths and event methods are checked here once the player exists.</summary>
    public void AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentException.ThrowIfNullOrEmpty(name);
        TakeAuthored();
        if (_playingName == name) Stop();
        _byName[name] = clip;
        _clips[name] = IsCreated ? ClipBinding.Bind(clip, SceneObject) : null;
    }

    public void AddClip(AnimationClip clip) => AddClip(clip, clip.Name);

    /// <summary>Plays a held clip from its start, even if it is already playing.</summary>
    public void Play(string name)
    {
        TakeAuthored();
        if (!_clips.TryGetValue(name, out var binding))
            throw new ArgumentException($"The animation player of '{SceneObject.Path}' holds no clip named '{name}'.", nameof(name));
        if (binding == null) _clips[name] = binding = ClipBinding.Bind(_byName[name], SceneObject);
        _generation++;
        _playing = binding;
        _playingName = name;
        _time = 0f;
        _firstSample = true;
        AnimationSystem.Of(Scene).Register(this);
    }

    /// <summary>Stops whatever plays; the objects keep the pose they have.</summary>
    public void Stop()
    {
        _generation++;
        _playing = null;
        _playingName = null;
    }

    protected override void OnCreate()
    {
        TakeAuthored();
        // Bind everything now, authored or added before the scene started, so that bad paths surface at load.
        foreach (var name in _byName.Keys) _clips[name] ??= ClipBinding.Bind(_byName[name], SceneObject);
        if (PlayAutomatically && Clips.Count > 0) Play(Clips[0].Name);
    }

    // A player on an object that has never been active has had no creation step, yet its clips play all the same.
    private void TakeAuthored()
    {
        if (_authoredTaken) return;
        _authoredTaken = true;
        for (int i = 0; i < Clips.Count; i++)
        {
            var clip = Clips[i];
            if (_byName.TryGetValue(clip.Name, out var held) && held != clip)
                throw new InvalidOperationException($"The animation player of '{SceneObject.Path}' has two clips named '{clip.Name}'.");
            _byName[clip.Name] = clip;
            _clips[clip.Name] = null;
        }
    }

    protected override void OnDestroyed() => Stop();

    /// <summary>Advances the playing clip; false once nothing plays.</summary>
    internal bool Advance(float deltaTime)
    {
        if (_playing == null || IsDestroyed) return false;
        if (!Enabled) return true;
        var binding = _playing;
        var clip = binding.Clip;
        int generation = _generation;
        float from = _time;
        bool inclusive = _firstSample;
        _firstSample = false;
        float now = from + deltaTime;

        // A long frame on a looping clip may finish several passes; each fires its events once.
        for (int pass = 0; now >= clip.Length - EndTolerance; pass++)
        {
            binding.Sample(clip.Length);
            if (!FireEvents(binding, from, clip.Length, inclusive, generation)) return _playing != null;
            if (!clip.Loop)
            {
                _time = clip.Length;
                _playing = null;
                _playingName = null;
                return false;
            }
            now -= clip.Length;
            from = 0f;
            inclusive = true;
            if (pass >= MaxPassesPerFrame) now %= clip.Length;
        }
        _time = now;
        binding.Sample(now);
        FireEvents(binding, from, now, inclusive, generation);
        return _playing != null;
    }

    /// <summary>Events in (from, to], or [from, to] on a pass's first sample; false if a call replayed or stopped the player.</summary>
    private bool FireEvents(ClipBinding binding, float from, float to, bool inclusive, int generation)
    {
        var events = binding.Clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            float t = events[i].Time;
            if (t > to + EndTolerance) break;
            if (t < from || (t == from && !inclusive)) continue;
            binding.Fire(i);
            if (generation != _generation) return false;
        }
        return true;
    }
}
