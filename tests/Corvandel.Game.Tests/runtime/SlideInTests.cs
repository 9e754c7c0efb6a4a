/*
 * Checks that SlideIn begins a showing at the object's own place plus m_Offset, ends exactly on
 * that place, and returns there when it is hidden halfway.
 */
using System.Numerics;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Serialization;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Runtime;

public class SlideInTests
{
    [Fact]
    public void Slides_from_its_offset_to_where_it_stands_and_a_showing_cut_short_does_not_shift_the_next()
    {
        using var host = new HeadlessHost();
        SlideIn slide = null!;
        host.NewScene(build: s =>
        {
            var obj = s.CreateObject("entries");
            obj.Transform.LocalPosition = new Vector3(4, 0, 0);
            slide = obj.AddComponent<SlideIn>();
            Author.Set(slide, "m_Offset", new Vector3(0, -2, 0));
            Author.Set(slide, "m_Duration", 0.5f);
        });
        var t = slide.Transform;
        // The offset is in force before the test steps a frame: (4, 0, 0) plus (0, -2, 0).
        Assert.Equal(new Vector3(4, -2, 0), t.LocalPosition);
        host.StepFrames(40);
        Assert.Equal(new Vector3(4, 0, 0), t.LocalPosition);

        t.SceneObject.SetActive(false);
        t.SceneObject.SetActive(true);
        host.StepFrames(3);
        t.SceneObject.SetActive(false); // hidden mid-slide
        // Hiding restores the resting place at once; left at the halfway point, the next showing
        // could take that for its end.
        Assert.Equal(new Vector3(4, 0, 0), t.LocalPosition);
        t.SceneObject.SetActive(true);
        host.StepFrames(40);
        Assert.Equal(new Vector3(4, 0, 0), t.LocalPosition);
    }
}
