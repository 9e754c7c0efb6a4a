using Corvandel.Engine.Animation;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Game.Tests.Support;

/// <summary>
/// A rig's own small content folder: its clips and sounds, and the scene reader that wires a fixture written as a
/// scene file would write it. A sound is silence of the length the rig gives, named by its file.
/// </summary>
internal sealed class RigContent : IDisposable
{
    private readonly Dictionary<string, float> _sounds = new(StringComparer.Ordinal);
    private readonly SceneLoader _loader;

    public RigContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "corvandel-rig-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Assets = new AssetDatabase(Root);
        Assets.RegisterImporter<AnimationClip>(AnimationClipReader.Load);
        Assets.RegisterImporter<AudioClip>((_, path) => AudioClip.Silence(Path.GetFileNameWithoutExtension(path), _sounds[path]));
        _loader = new SceneLoader(Path.Combine(Root, "scenes"));
    }

    public string Root { get; }
    public AssetDatabase Assets { get; }

    /// <summary>A clip file as it would stand under content/clips; the scene names it clips/&lt;its name&gt;.yaml.</summary>
    public RigContent Clip(string yaml)
    {
        var name = yaml.Split('\n')[0].Trim() is var first && first.StartsWith("name:", StringComparison.Ordinal)
            ? first["name:".Length..].Trim()
            : throw new ArgumentException("A clip starts with its name.", nameof(yaml));
        return Write($"clips/{name}.yaml", yaml);
    }

    /// <summary>A sound the scene names sounds/&lt;name&gt;.wav.</summary>
    public RigContent Sound(string name, float seconds)
    {
        _sounds[$"sounds/{name}.wav"] = seconds;
        return Write($"sounds/{name}.wav", "");
    }

    /// <summary>Adds the objects of a scene file's text to a scene that has not started.</summary>
    public void Load(Scene scene, string yaml) => _loader.LoadText(scene, "rig.yaml", yaml);

    private RigContent Write(string path, string text)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
