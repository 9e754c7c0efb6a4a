using Corvandel.Engine.Animation;
using Corvandel.Engine.Scenes;
using YamlDotNet.RepresentationModel;

namespace Corvandel.Engine.Serialization;

/// <summary>A clip field of a component as read from the file, with the node that named the clip.</summary>
internal readonly record struct HeldClip(Component Holder, AuthoredMember Member, YamlNode Node, FieldSite Site);

/// <summary>
/// Binds every clip a component holds against the object that will play it (its own, or the one its
/// <see cref="PlayedByAttribute"/> names), so that a wrong track path or event method is a load error with the
/// scene's file and line instead of a failure in the middle of play.
/// </summary>
internal static class HeldClipCheck
{
    public static bool HoldsClips(Type type)
        => type == typeof(AnimationClip) || typeof(IEnumerable<AnimationClip>).IsAssignableFrom(type);

    public static void Run(LoadContext ctx)
    {
        foreach (var held in ctx.HeldClips)
        {
            var player = Player(ctx, held);
            if (player == null) continue;
            var value = held.Member.GetValue(held.Holder);
            if (value is AnimationClip clip) Check(ctx, held.Site, held.Node, clip, player);
            else if (value is IEnumerable<AnimationClip> clips && held.Node is YamlSequenceNode seq)
            {
                int i = 0;
                foreach (var c in clips)
                {
                    if (c != null && i < seq.Children.Count) Check(ctx, held.Site.Element(i), seq.Children[i], c, player);
                    i++;
                }
            }
        }
    }

    // Null when the object is not set: the holder's own check of its configuration says so.
    private static SceneObject? Player(LoadContext ctx, in HeldClip held)
    {
        if (held.Member.PlayedBy is not { } name) return held.Holder.SceneObject;
        if (!FieldMap.For(held.Holder.GetType()).TryGet(name, out var member))
        {
            ctx.Fail(held.Site, held.Node, $"{held.Holder.GetType().Name} has no field '{name}' to play this clip.");
            return null;
        }
        return member.GetValue(held.Holder) switch
        {
            SceneObject o => o,
            Transform t => t.SceneObject,
            Component c => c.SceneObject,
            _ => null,
        };
    }

    private static void Check(LoadContext ctx, in FieldSite site, YamlNode node, AnimationClip clip, SceneObject player)
    {
        var file = clip.SourceFile.Length > 0 ? clip.SourceFile : clip.Name;
        if (player.GetComponent<AnimationPlayer>() == null)
        {
            ctx.Errors.Add(site.File, node, site.Field, $"Clip '{file}' is played on '{player.Path}', which has no AnimationPlayer.");
            return;
        }
        try
        {
            ClipBinding.Bind(clip, player);
        }
        catch (ClipFileException e)
        {
            foreach (var problem in e.Problems)
                ctx.Errors.Add(site.File, node, site.Field, $"Clip '{file}' does not fit '{player.Path}': {problem}");
        }
    }
}
