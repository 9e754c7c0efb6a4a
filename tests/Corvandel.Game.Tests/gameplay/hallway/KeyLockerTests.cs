/*
 * Tests a locker that a key opens. LockerRig builds a small scene in which Parts decides which
 * objects the KeyLocker is wired to, and puts a right and a wrong item in the inventory. Tests tap
 * the doors or Drop an item on them, step the clock, and read the state index, the sounds played
 * and the active objects. Dropping the key starts a clip, then comes the open sound, then state 1
 * with the wired objects switched. A saved state of 1 skips the clip and the sounds.
 */
using System.Numerics;
using Corvandel.Engine.Animation;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Scenes;
using Corvandel.Game.Tests.Items;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Gameplay.Hallway;

public class KeyLockerTests
{
    /// <summary>
    /// Centre of the doors' 2 by 2 collider and the target of taps and drops. It uses whole
    /// numbers, because the scene text is formatted in the current culture and a fraction could get
    /// a decimal comma.
    /// </summary>
    private static readonly Vector2 LockerAt = new(0f, 2f);
    /// <summary>
    /// Public because a public test method takes it as a parameter. A single flag stands for one
    /// optional line of the KeyLocker's scene text.
    /// </summary>
    [Flags]
    public enum Parts
    {
        None = 0,
        ZoomClosed = 1,
        ZoomOpened = 2,
        SceneOpened = 4,
        Clickable = 8,
        All = ZoomClosed | ZoomOpened | SceneOpened | Clickable,
    }

    private sealed class LockerRig : IDisposable
    {
        public LockerRig(Parts parts, SaveStore? store = null)
        {
            // Hold writes to the store before the rig exists, so a store is needed here even when
            // the caller gives none.
            store ??= SaveStore.InMemory();
            ItemsRig.Hold(store, "key", 1);
            ItemsRig.Hold(store, "other", 1);
            Rig = new ItemsRig(r =>
            {
                Key = r.AddItem("key", 1);
                Other = r.AddItem("other", 2);
                // The event at 0.1 seconds is what plays the unlock sound, well before the clip
                // ends at 0.5. The clip's name is the one UnlockPlaying asks for.
                r.Content.Sound("open", 0.3f).Sound("unlock", 0.3f).Sound("locked", 0.3f).Clip("""
                    name: locker-unlock
                    length: 0.5
                    tracks:
                      - path: Doors
                        property: rotation
                        keys:
                          - { time: 0, value: 0 }
                          - { time: 0.5, value: 2 }
                    events:
                      - { time: 0.1, method: PlayUnlockSfx }
                    """);
                // The parts left out are the keys a scene file may leave out.
                string Part(Parts part, string line) => parts.HasFlag(part) ? line : "";
                // A part left out becomes a blank line, which YAML skips, so the key is missing
                // altogether. m_KeyItemHandler is not optional here, so the locker can be opened
                // in whatever combination a test picks.
                r.Load($$"""
                    - name: Locker
                      components:
                        - type: AnimationPlayer
                        - type: KeyLocker
                          m_Guid: locker
                          m_KeyItemHandler: Doors
                          {{Part(Parts.ZoomClosed, "m_ZoomClosedObject: Doors")}}
                          {{Part(Parts.ZoomOpened, "m_ZoomOpenedObject: Opened")}}
                          {{Part(Parts.SceneOpened, "m_SceneOpenedObject: /SceneOpened")}}
                          {{Part(Parts.Clickable, "m_ClosedClickable: Doors")}}
                          m_UnlockAnimationClip: clips/locker-unlock.yaml
                          m_OpenAudioClip: sounds/open.wav
                          m_UnlockAudioClip: sounds/unlock.wav
                          m_LockedAudioClip: sounds/locked.wav
                      children:
                        - name: Doors
                          transform: { position: [{{LockerAt.X}}, {{LockerAt.Y}}] }
                          components:
                            - type: BoxCollider2D
                              Size: [2, 2]
                            - type: Clickable
                            - type: ItemHandler
                              m_RequiredItems: [/Inventory/Slot1/key]
                              m_ConsumeOnUse: true
                        - name: Opened
                          active: false
                    - name: SceneOpened
                      active: false
                    """);
                Locker = r.Scene.Find("Locker")!.GetComponent<KeyLocker>()!;
                Doors = r.Scene.Find("Locker/Doors")!;
                Opened = r.Scene.Find("Locker/Opened")!;
                SceneOpened = r.Scene.Find("SceneOpened")!;
            }, store);
        }

        public ItemsRig Rig { get; }
        public Item Key { get; private set; } = null!;
        public Item Other { get; private set; } = null!;
        public SceneObject Doors { get; private set; } = null!;
        public SceneObject Opened { get; private set; } = null!;
        public SceneObject SceneOpened { get; private set; } = null!;
        public KeyLocker Locker { get; private set; } = null!;

        public int State => Locker.StateMachine!.CurrentStateIndex;
        public int Heard(string sound) => Rig.Audio.Played.Count(p => p == sound);
        public bool UnlockPlaying => Locker.GetComponent<AnimationPlayer>()!.IsPlaying("locker-unlock");

        public void Drop(Item item) => Rig.Drag(ItemsRig.At(item), LockerAt);

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void A_tap_on_the_shut_locker_rattles_the_lock_and_the_wrong_item_does_nothing()
    {
        using var locker = new LockerRig(Parts.All);
        locker.Rig.Tap(LockerAt);
        Assert.Equal(1, locker.Heard("locked"));

        locker.Drop(locker.Other);
        // Twice the clip's length, so an unlock started by mistake would be over and show in the
        // state.
        locker.Rig.StepSeconds(1f);
        Assert.Equal(0, locker.State);
        Assert.Equal(1, locker.Other.Count);
        Assert.True(locker.Doors.ActiveSelf);
    }

    [Fact]
    public void The_key_plays_the_unlock_then_the_open_sound_then_shows_the_inside()
    {
        using var locker = new LockerRig(Parts.All);
        locker.Drop(locker.Key);
        Assert.Equal(0, locker.Key.Count); // the handler keeps the key
        Assert.True(locker.UnlockPlaying);

        int frames = 0;
        // Steps until the open sound is heard, at most 120 frames so that a failure cannot hang
        // the test. The doors are checked before each step, so they are known to stay up to the
        // frame in which the sound plays.
        while (locker.Heard("open") == 0 && frames++ < 120)
        {
            Assert.True(locker.Doors.ActiveSelf); // not yet open while the clip plays
            locker.Rig.Step();
        }
        Assert.False(locker.UnlockPlaying);
        Assert.Equal(1, locker.Heard("unlock"));
        locker.Rig.Step();
        Assert.Equal(1, locker.State);
        Assert.False(locker.Doors.ActiveSelf);
        Assert.True(locker.Opened.ActiveSelf);
        Assert.True(locker.SceneOpened.ActiveSelf);
        Assert.Equal(0, locker.Heard("locked"));
    }

    /// <summary>
    /// No row has Clickable, so the tap stays silent. Expected results come from the flags:
    /// ZoomClosed | SceneOpened hides the doors and shows SceneOpened, while Opened stays inactive.
    /// None still reaches state 1 with no object switched.
    /// </summary>
    [Theory]
    [InlineData(Parts.None)]
    [InlineData(Parts.ZoomOpened)]
    [InlineData(Parts.ZoomClosed | Parts.SceneOpened)]
    public void A_locker_with_some_looks_and_no_tap_target_switches_only_those_and_stays_silent_on_taps(Parts parts)
    {
        using var locker = new LockerRig(parts);
        locker.Rig.Tap(LockerAt);
        Assert.Equal(0, locker.Heard("locked"));

        locker.Drop(locker.Key);
        locker.Rig.StepSeconds(1f);
        Assert.Equal(1, locker.State);
        Assert.Equal(!parts.HasFlag(Parts.ZoomClosed), locker.Doors.ActiveSelf);
        Assert.Equal(parts.HasFlag(Parts.ZoomOpened), locker.Opened.ActiveSelf);
        Assert.Equal(parts.HasFlag(Parts.SceneOpened), locker.SceneOpened.ActiveSelf);
    }

    [Fact]
    public void A_saved_open_locker_starts_open_without_clip_or_sound_and_ignores_taps()
    {
        var store = SaveStore.InMemory();
        store.SetInt("locker.state", 1);
        // With ZoomClosed left out the doors stay active under the tap, so silence shows that the
        // open state ignores taps, not that the target is gone.
        using var locker = new LockerRig(Parts.ZoomOpened | Parts.SceneOpened | Parts.Clickable, store);
        Assert.Equal(1, locker.State);
        Assert.True(locker.Opened.ActiveSelf);
        Assert.True(locker.SceneOpened.ActiveSelf);
        Assert.False(locker.UnlockPlaying);
        locker.Rig.Tap(LockerAt);
        locker.Rig.StepSeconds(0.5f);
        Assert.Empty(locker.Rig.Audio.Played);
    }
}
