/*
 * Loads each top-level scene in a headless host, finds by reflection the animation clips its
 * components hold, and plays each on its object. Faults are gathered over all scenes and reported
 * together. The clips that played are then compared with the clip paths written in the scene
 * files, so a clip the walk misses fails the test too.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Corvandel.Engine.Animation;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Scenes;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Content;

/// <summary>Every clip a component of a real scene holds plays on the object that plays it, without a binding fault.</summary>
public class ClipContentTests
{
    private static readonly string s_contentRoot = AssetDatabase.FindContentRoot();

    /// <summary>
    /// Depth first, the object itself before its children.
    /// </summary>
    private static IEnumerable<SceneObject> All(SceneObject obj)
    {
        yield return obj;
        foreach (var child in obj.Transform.Children)
            foreach (var o in All(child.SceneObject)) yield return o;
    }

    // The clip fields of a component, and the object each is played on: its own unless the field names another.
    private static IEnumerable<(string Field, AnimationClip Clip, SceneObject? Player)> HeldClips(Component component)
    {
        const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Reflection does not return a base type's private fields, so each level is visited in
        // turn; DeclaredOnly keeps inherited fields from coming up twice.
        for (var type = component.GetType(); type != null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var field in type.GetFields(Instance | BindingFlags.DeclaredOnly))
            {
                // Goes by the value, not the declared type. A null field gives no clips, nor does
                // an object with clips nested inside it.
                var clips = field.GetValue(component) switch
                {
                    AnimationClip c => new[] { c },
                    IEnumerable<AnimationClip> list => list.ToArray(),
                    _ => Array.Empty<AnimationClip>(),
                };
                if (clips.Length == 0) continue;
                var player = component.SceneObject;
                if (field.GetCustomAttribute<PlayedByAttribute>() is { } playedBy)
                {
                    // PlayedBy must name a field, as a property is not looked up. A null value
                    // gives a null player, which the test reports as a fault.
                    player = type.GetField(playedBy.Member, Instance)!.GetValue(component) switch
                    {
                        SceneObject o => o,
                        Transform t => t.SceneObject,
                        Component c => c.SceneObject,
                        _ => null,
                    };
                }
                // An auto-property's field <Open>k__BackingField is reported as Open; an ordinary
                // field name stays whole.
                foreach (var clip in clips) yield return ($"{type.Name}.{field.Name.TrimStart('<').Split('>')[0]}", clip, player);
            }
        }
    }

    [Fact]
    public void Every_held_clip_of_every_scene_plays_on_its_player()
    {
        var played = new HashSet<string>(StringComparer.Ordinal);
        var faults = new List<string>();
        // Subfolders are left out here, but the path search at the end reads them.
        foreach (var file in Directory.GetFiles(Path.Combine(s_contentRoot, "scenes"), "*.yaml").Order(StringComparer.Ordinal))
        {
            var services = new EngineServices();
            services.Set<ILog>(new MemoryLog());
            using var host = new HeadlessHost(services);
            GameSetup.Configure(host, s_contentRoot, dataFolder: null);
            var scene = host.Scenes.LoadImmediate(Path.GetFileNameWithoutExtension(file));
            host.StepFrames(1);
            foreach (var obj in scene.RootObjects.SelectMany(All))
            {
                foreach (var component in obj.Components)
                {
                    foreach (var (field, clip, player) in HeldClips(component))
                    {
                        var where = $"{Path.GetFileName(file)} {obj.Path} {field} '{clip.SourceFile}'";
                        var animation = player?.GetComponent<AnimationPlayer>();
                        if (animation == null)
                        {
                            faults.Add($"{where}: no animation player on '{player?.Path}'");
                            continue;
                        }
                        try
                        {
                            // Play goes by name, so a clip the player does not know yet is added
                            // first.
                            if (animation.GetClip(clip.Name) == null) animation.AddClip(clip, clip.Name);
                            animation.Play(clip.Name);
                            animation.Stop();
                            // Reached only when Play and Stop did not throw.
                            played.Add(clip.SourceFile);
                        }
                        catch (Exception e) when (e is ContentException or ArgumentException or InvalidOperationException)
                        {
                            faults.Add($"{where}: {e.Message}");
                        }
                    }
                }
            }
        }
        Assert.Empty(faults);
        // Every clip a scene file names was reached by this walk, so none escapes the check.
        var named = Directory.GetFiles(Path.Combine(s_contentRoot, "scenes"), "*.yaml", SearchOption.AllDirectories)
            .SelectMany(f => Regex.Matches(File.ReadAllText(f), @"clips/[\w.-]+\.yaml").Select(m => m.Value))
            .ToHashSet(StringComparer.Ordinal);
        // Without a single path found, the comparison below would pass without checking anything.
        Assert.NotEmpty(named);
        // One way only: a clip that played but is not named in a scene file is no fault.
        Assert.Empty(named.Except(played).Order(StringComparer.Ordinal));
    }
}
