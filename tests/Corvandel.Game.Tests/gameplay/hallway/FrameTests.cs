/*
 * Tests a picture that turns on its nail and hides a key. FrameRig builds a small scene from text,
 * takes hold of its components, and offers Turn, which plays a drag as pointer moves over several
 * frames. The tests then step the clock and compare the state index, the picture's angle and the
 * angle of the hall's copy. The index goes from 0 (hanging straight) to 1 (swung aside) to 2 (key
 * taken). A test of a saved game fills the store before it builds the rig, since the scene takes
 * its starting state from there.
 */
using System.Globalization;
using System.Numerics;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Scenes;
using Corvandel.Game.Tests.Items;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Gameplay.Hallway;

public class FrameTests
{
    /// <summary>
    /// The key's collider and the taps share this point. The straight picture reaches 3.6 by 2.88
    /// from its centre and so covers the whole 1 by 1 key. At 45 degrees the point lies at about
    /// (-0.57, 3.54) in the picture's own axes, past the 2.88 edge, and a tap gets through.
    /// </summary>
    private static readonly Vector2 KeyAt = new(-2.9f, 2.1f);

    /// <summary>The frame close-up in small: the picture at the origin turned by its draggable, the key behind its corner, the hall's picture elsewhere.</summary>
    private sealed class FrameRig : IDisposable
    {
        /// <summary>
        /// The callback works on r because the Rig property is set only after the ItemsRig
        /// constructor returns. It also fills the other properties, which is why they have private
        /// setters and start as null!.
        /// </summary>
        public FrameRig(SaveStore? store = null)
        {
            Rig = new ItemsRig(r =>
            {
                r.AddItem("key", 1);
                r.Content.Sound("displace", 0.3f);
                // The invariant culture matters because KeyAt has fractions: a decimal comma would
                // turn -2.9 into two entries of the YAML list. With $$ only double braces are
                // filled in, so single braces stay YAML.
                r.Load(string.Create(CultureInfo.InvariantCulture, $$"""
                    # The key hangs behind the picture.
                    - name: KeyOnNail
                      transform: { position: [{{KeyAt.X}}, {{KeyAt.Y}}, 0.1] }
                      components:
                        - type: BoxCollider2D
                          Size: [1, 1]
                        - type: Collectable
                          m_Item: /Inventory/Slot1/key
                          m_CollectAudioClip: sounds/pick_up.wav
                          m_Guid: KeyOnNail
                    - name: HallFrame
                      transform: { position: [-6, 4] }
                    - name: Frame
                      components:
                        - type: BoxCollider2D
                          Size: [7.2, 5.76]
                        - type: Draggable
                          m_Mode: Rotate
                          m_RotationLimits: [-30, 60]
                        - type: Frame
                          m_Guid: frame
                          m_SceneFrameTransform: /HallFrame
                          m_KeyCollectable: /KeyOnNail
                          m_Draggable: .
                          m_DisplaceAudioClip: sounds/displace.wav
                    """));
                Key = r.Scene.Find("KeyOnNail")!.GetComponent<Collectable>()!;
                HallFrame = r.Scene.Find("HallFrame")!.Transform;
                Frame = r.Scene.Find("Frame")!.GetComponent<Frame>()!;
                Draggable = Frame.GetComponent<Draggable>()!;
            }, store);
        }

        public ItemsRig Rig { get; }
        public Collectable Key { get; private set; } = null!;
        public Transform HallFrame { get; private set; } = null!;
        public Draggable Draggable { get; private set; } = null!;
        public Frame Frame { get; private set; } = null!;

        public int State => Frame.StateMachine!.CurrentStateIndex;
        public float Angle => Frame.Transform.Angle;

        /// <summary>Grabs the picture at its right edge and turns it about its centre by <paramref name="degrees"/>.</summary>
        public void Turn(float degrees)
        {
            // Radius 3 is inside the half width of 3.6, so the press lands on the picture. At 45
            // degrees it still does, at about (2.12, -2.12) in the picture's axes, so a turn that
            // moves nothing is not just a miss.
            const float r = 3f;
            Rig.Pointer.PressAt(new Vector2(r, 0f));
            Rig.Step(2);
            for (int i = 1; i <= 6; i++)
            {
                float a = degrees * i / 6f * MathF.PI / 180f;
                Rig.Pointer.MoveTo(new Vector2(r * MathF.Cos(a), r * MathF.Sin(a)));
                Rig.Step();
            }
            Rig.Pointer.Release();
            Rig.Step(2);
        }

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// The first two rows sit either side of ten degrees. The last shows that direction counts too:
    /// 30 degrees the other way still snaps back.
    /// </summary>
    [Theory]
    [InlineData(9.9f, false)]
    [InlineData(10.1f, true)]
    [InlineData(35f, true)]
    [InlineData(-30f, false)]
    public void A_release_short_of_ten_degrees_snaps_back_and_a_further_turn_swings_it_aside(float degrees, bool displaced)
    {
        using var frame = new FrameRig();
        frame.Turn(degrees);
        if (!displaced)
        {
            Assert.Equal(0, frame.State);
            Assert.Equal(0f, frame.Angle, 2);
            Assert.True(frame.Draggable.Enabled);
            Assert.DoesNotContain("displace", frame.Rig.Audio.Played);
            Assert.Equal(0f, frame.HallFrame.Angle, 2);
            return;
        }

        frame.Rig.StepSeconds(1.1f);
        Assert.Equal(1, frame.State);
        Assert.Equal(45f, frame.Angle, 1);
        Assert.Equal(45f, frame.HallFrame.Angle, 1);
        Assert.Contains("displace", frame.Rig.Audio.Played);
        Assert.False(frame.Draggable.Enabled);

        // Turned aside for good: a second turn moves nothing.
        frame.Turn(-20f);
        Assert.Equal(45f, frame.Angle, 1);
    }

    [Fact]
    public void Taking_the_key_swings_the_picture_back_with_an_overshoot_and_straightens_the_hall_picture_at_once()
    {
        using var frame = new FrameRig();
        frame.Turn(20f);
        frame.Rig.StepSeconds(1.1f);

        // The corner of the turned picture no longer hides the key.
        frame.Rig.Tap(KeyAt);
        frame.Rig.Step(3);
        Assert.True(frame.Key.Collected);
        Assert.Equal(2, frame.State);
        Assert.Equal(0f, frame.HallFrame.Angle, 2);

        float least = float.MaxValue;
        for (int i = 0; i < 320; i++)
        {
            frame.Rig.Step();
            least = MathF.Min(least, frame.Angle);
        }
        Assert.True(least < -1f, $"expected an elastic overshoot past straight, least angle {least}");
        Assert.Equal(0f, frame.Angle, 1);
        Assert.False(frame.Draggable.Enabled);
    }

    [Fact]
    public void The_key_cannot_be_taken_while_the_picture_hangs_straight()
    {
        using var frame = new FrameRig();
        frame.Rig.Tap(KeyAt);
        frame.Rig.StepSeconds(0.5f);
        Assert.False(frame.Key.Collected);
        Assert.Equal(0, frame.State);
    }

    [Fact]
    public void A_saved_displaced_picture_turns_aside_again_without_the_sound_and_ignores_releases()
    {
        var store = SaveStore.InMemory();
        // The key is the frame's m_Guid plus .state. On a restore the hall picture is at 45
        // degrees before the test steps a frame, while the close-up is given 1.1 seconds to get
        // there.
        store.SetInt("frame.state", 1);
        using var frame = new FrameRig(store);
        Assert.Equal(45f, frame.HallFrame.Angle, 1);
        frame.Rig.StepSeconds(1.1f);
        Assert.Equal(45f, frame.Angle, 1);
        Assert.DoesNotContain("displace", frame.Rig.Audio.Played);
        // Draggable stays enabled on a restore, unlike after a live turn, so the next drag does
        // move the picture.
        Assert.True(frame.Draggable.Enabled);

        // Nothing listens to a release any more: the picture is not snapped back.
        frame.Turn(5f);
        Assert.Equal(1, frame.State);
        Assert.NotEqual(45f, frame.Angle, 1);

        frame.Rig.Tap(KeyAt);
        frame.Rig.Step(3);
        Assert.Equal(2, frame.State);
    }

    [Fact]
    public void A_saved_complete_picture_hangs_straight_and_cannot_be_turned()
    {
        var store = SaveStore.InMemory();
        store.SetInt("frame.state", 2);
        // The key is saved as taken too, to match a finished picture. The later turn of 30 degrees
        // would swing a live picture aside, so an angle of 0 shows that the drag was not accepted.
        store.SetInt("KeyOnNail.state", 2);
        using var frame = new FrameRig(store);
        Assert.False(frame.Draggable.Enabled);
        Assert.Equal(0f, frame.HallFrame.Angle, 2);
        frame.Turn(30f);
        Assert.Equal(0f, frame.Angle, 2);
        Assert.Equal(2, frame.State);
    }
}
