using System.Numerics;
using Corvandel.Engine.Animation;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;
using Corvandel.Game.Tests.Items;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Gameplay.Hallway;

/// <summary>The padlock in small: one key chip on a grid of unit cells, the lock objects, and a way back out of the board.</summary>
public class LockerPuzzleRigTests
{
    private static readonly Vector2 PadlockAt = new(6f, 3f);
    private static readonly AnimationClip RemoveClip = ItemsRig.Clip("""
        name: padlock-remove
        length: 0.5
        tracks:
          - property: rotation
            keys:
              - { time: 0, value: 0 }
              - { time: 0.5, value: 60 }
        """);

    private sealed class PadlockRig : IDisposable
    {
        public PadlockRig(SaveStore? store = null)
        {
            Rig = new ItemsRig(r =>
            {
                var s = r.Scene;
                Board = s.CreateObject("Board");
                LockerView = s.CreateObject("LockerView");
                LockerView.SetActive(false);
                SceneObject Obj(string name, bool active = true) { var o = s.CreateObject(name); o.SetActive(active); return o; }

                var locked = Obj("ZoomLocked");
                locked.Transform.Position = new Vector3(PadlockAt, 0f);
                locked.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
                var lockedClickable = locked.AddComponent<Clickable>();
                var unlocked = Obj("ZoomUnlocked", false);
                unlocked.AddComponent<AnimationPlayer>();
                var openedClickable = unlocked.AddComponent<Clickable>();

                Key = s.CreateObject("Key", Board);
                Key.Transform.Position = new Vector3(0f, -2f, 0f);
                var body = Key.AddComponent<RigidBody2D>();
                body.FreezeRotation = true;
                Key.AddComponent<BoxCollider2D>().Size = new Vector2(0.9f, 0.9f);
                var chip = Key.AddComponent<LockerPuzzleChip>();

                var back = s.CreateObject("Back", Board).AddComponent<NavigationControl>();
                Author.Set(back, "m_SourceScene", Board);
                Author.Set(back, "m_DestinationScene", LockerView);

                Puzzle = Board.AddComponent<LockerPuzzle>();
                Author.Set(Puzzle, "m_Guid", "padlock");
                Author.Set(Puzzle, "m_LeftBottomCornerPosition", new Vector3(0f, -2f, 0f));
                Author.Set(Puzzle, "m_CellSize", Vector2.One);
                Author.Set(Puzzle, "m_ZoomLockedLockObject", locked);
                Author.Set(Puzzle, "m_ZoomUnlockedLockObject", unlocked);
                Author.Set(Puzzle, "m_ZoomOpenedObject", ZoomOpened = Obj("ZoomOpened", false));
                Author.Set(Puzzle, "m_SceneLockedLockObject", SceneLocked = Obj("SceneLocked"));
                Author.Set(Puzzle, "m_SceneUnlockedLockObject", Obj("SceneUnlocked", false));
                Author.Set(Puzzle, "m_SceneOpenedObject", SceneOpened = Obj("SceneOpened", false));
                Author.Set(Puzzle, "m_AnimationObject", unlocked);
                Author.Set(Puzzle, "m_ChipTransform", Key.Transform);
                Author.Set(Puzzle, "m_RemoveLockAnimationClip", RemoveClip);
                Author.Set(Puzzle, "m_OpenedLockClickable", openedClickable);
                Author.Set(Puzzle, "m_LockedClickable", lockedClickable);
                Author.Set(Puzzle, "m_OpenAudioClip", AudioClip.Silence("open", 0.2f));
                Author.Set(Puzzle, "m_LockedAudioClip", AudioClip.Silence("locked", 0.2f));
                Author.Set(Puzzle, "m_BackNavigationControl", back);
                Author.Set(chip, "m_Rigidbody", body);
                Author.Set(chip, "m_LockerPuzzle", Puzzle);
                Author.Set(Puzzle, "m_Chips", new[] { chip });
                Chip = chip;
                Unlocked = unlocked;
            }, store);
        }

        public ItemsRig Rig { get; }
        public SceneObject Board { get; private set; } = null!;
        public SceneObject LockerView { get; private set; } = null!;
        public SceneObject Key { get; private set; } = null!;
        public SceneObject Unlocked { get; private set; } = null!;
        public SceneObject ZoomOpened { get; private set; } = null!;
        public SceneObject SceneLocked { get; private set; } = null!;
        public SceneObject SceneOpened { get; private set; } = null!;
        public LockerPuzzle Puzzle { get; private set; } = null!;
        public LockerPuzzleChip Chip { get; private set; } = null!;
        public int State => Puzzle.StateMachine!.CurrentStateIndex;
        public int Heard(string sound) => Rig.Audio.Played.Count(p => p == sound);

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void A_tap_on_the_shut_padlock_rattles_it_and_a_release_snaps_the_chip()
    {
        using var padlock = new PadlockRig();
        padlock.Rig.Tap(PadlockAt);
        Assert.Equal(1, padlock.Heard("locked"));
        Assert.Equal(0, padlock.State);

        padlock.Key.GetComponent<RigidBody2D>()!.Position = new Vector2(0.4f, -1.3f);
        padlock.Chip.OnPointerUp(Vector3.Zero);
        Assert.Equal(new Vector3(0f, -1f, 0f), padlock.Key.Transform.Position);
    }

    [Fact]
    public void The_key_chip_at_half_a_unit_up_goes_back_waits_a_second_drops_the_padlock_and_no_longer_snaps()
    {
        using var padlock = new PadlockRig();
        padlock.Key.GetComponent<RigidBody2D>()!.Position = new Vector2(0.3f, 0.5f);
        padlock.Rig.Step(2);
        Assert.Equal(StateMachine.BetweenStates, padlock.State);
        Assert.True(padlock.Unlocked.ActiveSelf);
        Assert.False(padlock.SceneLocked.ActiveSelf);

        // Off the grid and let go: nothing listens any more.
        padlock.Chip.OnPointerUp(Vector3.Zero);
        Assert.Equal(0.3f, padlock.Key.Transform.Position.X, 4);

        padlock.Rig.StepSeconds(0.5f);
        Assert.True(padlock.LockerView.ActiveSelf);
        Assert.False(padlock.Unlocked.GetComponent<AnimationPlayer>()!.IsPlaying("padlock-remove"));
        padlock.Rig.StepSeconds(0.6f);
        Assert.True(padlock.Unlocked.GetComponent<AnimationPlayer>()!.IsPlaying("padlock-remove"));
        Assert.Equal(0, padlock.Heard("open"));
        padlock.Rig.StepSeconds(0.6f);
        Assert.True(padlock.Puzzle.IsRemoved);
        Assert.Equal(1, padlock.Heard("open"));
        Assert.False(padlock.Unlocked.ActiveSelf);
        Assert.True(padlock.ZoomOpened.ActiveSelf);
        Assert.True(padlock.SceneOpened.ActiveSelf);
    }

    [Fact]
    public void A_saved_removed_padlock_starts_gone_without_the_clip_or_the_way_back()
    {
        var store = SaveStore.InMemory();
        store.SetInt("padlock.state", 2);
        using var padlock = new PadlockRig(store);
        Assert.True(padlock.Puzzle.IsRemoved);
        Assert.False(padlock.SceneLocked.ActiveSelf);
        Assert.True(padlock.SceneOpened.ActiveSelf);
        Assert.True(padlock.ZoomOpened.ActiveSelf);
        padlock.Rig.StepSeconds(1f);
        Assert.False(padlock.Unlocked.GetComponent<AnimationPlayer>()!.IsPlaying());
        Assert.True(padlock.Board.ActiveSelf); // no way back is taken on a restore
        Assert.False(padlock.LockerView.ActiveSelf);
    }
}
