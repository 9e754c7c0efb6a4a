/*
 * Checks that a RenderersGroup sets the alpha of the sprites it collected when it was created.
 * Each test builds its objects in the NewScene callback, then steps a headless host, because the
 * group writes to its sprites during its own update. One test sets the group's alpha by hand, the
 * other lets an animation clip drive it.
 */
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Render;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Runtime;

public class RenderersGroupTests
{
    [Fact]
    public void Group_alpha_scales_each_sprite_s_alpha_at_creation_every_frame()
    {
        using var host = new HeadlessHost();
        SpriteRenderer own = null!, child = null!, hidden = null!;
        RenderersGroup group = null!;
        host.NewScene(build: s =>
        {
            var root = s.CreateObject("Panel");
            own = root.AddComponent<SpriteRenderer>();
            own.Color = new Color(0.2f, 0.4f, 0.6f, 0.8f);
            child = s.CreateObject("Icon", root).AddComponent<SpriteRenderer>();
            var off = s.CreateObject("Off", root);
            off.SetActive(false);
            // Added under an object that is already inactive, before the group exists, so the
            // group does not collect it and its 0.9 must survive.
            hidden = off.AddComponent<SpriteRenderer>();
            hidden.Alpha = 0.9f;
            group = root.AddComponent<RenderersGroup>();
        });
        // The group multiplies the starting alphas: 0.8 × 0.5 gives 0.4 for the panel, and the
        // icon, left at 1, gets 0.5.
        group.Alpha = 0.5f;

        host.Step();
        Assert.Equal(0.4f, own.Alpha, 5);
        Assert.Equal(0.5f, child.Alpha, 5);
        Assert.Equal((0.2f, 0.4f, 0.6f), (own.Color.R, own.Color.G, own.Color.B)); // colour channels untouched

        // Scaling the current value would give 0.1 × 0.5 = 0.05. Getting 0.4 back shows that the
        // group works from the alpha it stored at creation.
        own.Alpha = 0.1f; // something else sets it between frames
        host.Step();
        Assert.Equal(0.4f, own.Alpha, 5);

        // A child inactive at creation is not in the group, even once shown.
        hidden.SceneObject.SetActive(true);
        host.Step();
        Assert.Equal(0.9f, hidden.Alpha, 5);
        Assert.Equal(2, group.SpriteRenderers.Count);
    }

    [Fact]
    public void A_clip_s_alpha_track_drives_the_group_not_the_sprite_of_its_object()
    {
        using var host = new HeadlessHost();
        SpriteRenderer own = null!;
        RenderersGroup group = null!;
        host.NewScene(build: s =>
        {
            var root = s.CreateObject("Panel");
            own = root.AddComponent<SpriteRenderer>();
            group = root.AddComponent<RenderersGroup>();
            var player = root.AddComponent<Corvandel.Engine.Animation.AnimationPlayer>();
            player.Clips.Add(Corvandel.Engine.Animation.AnimationClipReader.Parse("""
                name: fade
                length: 0.5
                tracks:
                  - property: alpha
                    keys:
                      - { time: 0, value: 1 }
                      - { time: 0.5, value: 0 }
                """, "clips/fade.yaml"));
            player.PlayAutomatically = true;
        });
        host.StepFrames(60);
        // This assertion tells the two routes apart: a clip that wrote straight to the sprite
        // would leave the group's alpha unchanged.
        Assert.Equal(0f, group.Alpha, 4);
        Assert.Equal(0f, own.Alpha, 4); // through the group's own update
    }
}
