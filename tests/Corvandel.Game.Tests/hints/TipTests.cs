/*
 * Runs a Tip on a headless host and checks how open, close and toggle requests turn into clips and
 * states. Panel builds the scene and wires the clips and close button into the Tip. A test makes a
 * request, then steps the host, since playback starts on a step and not inside the call.
 */
using Corvandel.Engine.Animation;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Serialization;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Hints;

public class TipTests
{
    /// <summary>
    /// A 0.2 s clip spans four of these steps.
    /// </summary>
    private const float Dt = 0.05f;

    private sealed class Panel : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public Tip Tip = null!;
        public Clickable CloseButton = null!;

        public Panel()
        {
            Host.NewScene("tip", s =>
            {
                s.CreateObject("GameManager").AddComponent<GameManager>();
                var panel = s.CreateObject("Tip");
                var player = panel.AddComponent<AnimationPlayer>();
                Tip = panel.AddComponent<Tip>();
                CloseButton = s.CreateObject("Close", panel).AddComponent<Clickable>();
                // Fields are addressed by name, so these strings must match the ones declared in
                // Tip.
                Author.Set(Tip, "m_OpenAnimationClip", Clip("open"));
                Author.Set(Tip, "m_CloseAnimationClip", Clip("close"));
                Author.Set(Tip, "m_CloseButtonClickable", CloseButton);
            });
            Host.Step(Dt);
        }

        /// <summary>
        /// With two dollar signs, double braces are the C# holes and single braces stay YAML. The
        /// clips end at different x scales, 1.2 for open and 0.8 for close.
        /// </summary>
        private static AnimationClip Clip(string name) => BookScene.Clip($$"""
            name: {{name}}
            length: 0.2
            tracks:
              - property: scale
                keys:
                  - { time: 0, value: [1, 1] }
                  - { time: 0.2, value: [{{(name == "open" ? 1.2 : 0.8)}}, 1] }
            """);

        public AnimationPlayer Player => Tip.GetComponent<AnimationPlayer>()!;

        public void Settle()
        {
            // This step lets a pending request start; without it the wait below could end at once,
            // with the old state still settled and no clip playing.
            Host.Step(Dt);
            Host.StepUntil(() => Tip.StateMachine!.CurrentStateIndex >= 0 && !Player.IsPlaying(), 100, Dt);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Starts_closed_and_opens_and_closes_once_each_way()
    {
        using var p = new Panel();
        Assert.False(p.Tip.IsOpened);
        p.Tip.Close(); // closed already: nothing
        p.Host.Step(Dt);
        Assert.False(p.Player.IsPlaying());

        p.Tip.Open();
        p.Settle();
        Assert.True(p.Tip.IsOpened);
        p.Tip.Open(); // open already: nothing
        p.Host.Step(Dt);
        Assert.False(p.Player.IsPlaying());

        p.CloseButton.OnClick();
        p.Host.Step(Dt);
        Assert.True(p.Player.IsPlaying("close"));
        p.Settle();
        Assert.False(p.Tip.IsOpened);
    }

    [Fact]
    public void Two_toggles_in_one_frame_toggle_once_and_a_close_during_the_opening_waits_for_it()
    {
        using var p = new Panel();
        p.Tip.Toggle();
        p.Tip.Toggle();
        p.Settle();
        Assert.True(p.Tip.IsOpened);
        // A second toggle left waiting would have begun to close the tip within these frames.
        p.Host.StepFrames(3, Dt);
        Assert.True(p.Tip.IsOpened);

        p.Tip.Toggle();
        p.Settle();
        p.Tip.Open();
        p.Host.Step(Dt); // opening
        p.Tip.Close();
        Assert.True(p.Player.IsPlaying("open"));
        int frames = p.Host.StepUntil(() => p.Player.IsPlaying("close"), 100, Dt);
        // Four frames give 0.2 s; the range accepts three to five.
        Assert.InRange(frames * Dt, 0.15f, 0.25f); // right after the opening clip's end, not cut short
        p.Settle();
        Assert.False(p.Tip.IsOpened);
    }
}
