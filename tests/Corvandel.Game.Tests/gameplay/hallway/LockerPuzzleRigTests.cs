/*
 * Checks the padlock puzzle on a board with a single chip, without playing a real solution.
 * PadlockRig loads the board, the lock's objects for close-up and hall, and a NavigationControl
 * that leads from the board to the locker view. Tests place the chip by writing its rigid body's
 * position, call OnPointerUp on the chip themselves, and step the clock through the opening: view
 * change, pause, clip, sound, swapped objects. The index is 0 while shut and BetweenStates while
 * the opening runs; a saved 2 starts with the padlock removed.
 */
using System.Numerics;
using Corvandel.Engine.Animation;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Scenes;
using Corvandel.Game.Tests.Items;
using Corvandel.Runtime;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Gameplay.Hallway;

/// <summary>The padlock in small: one key chip on a grid of unit cells, the lock objects, and a way back out of the board.</summary>
public class LockerPuzzleRigTests
{
    /// <summary>
    /// Well off the chip's starting cell, so a tap here meets the padlock and not the chip. Whole
    /// numbers keep a decimal comma out of the scene text.
    /// </summary>
    private static readonly Vector2 PadlockAt = new(6f, 3f);

    private sealed class PadlockRig : IDisposable
    {
        public PadlockRig(SaveStore? store = null)
        {
            Rig = new ItemsRig(r =>
            {
                // The clip's 0.5 seconds set the timing that the opening test steps through. Its
                // name is what IsPlaying is asked for.
                r.Content.Sound("open", 0.2f).Sound("locked", 0.2f).Clip("""
                    name: padlock-remove
                    length: 0.5
                    tracks:
                      - property: rotation
                        keys:
                          - { time: 0, value: 0 }
                          - { time: 0.5, value: 60 }
                    """);
                // The chip starts on the corner, which is cell (0, 0). Its 0.9 collider leaves
                // 0.05 free on each side of a unit cell. ZoomUnlocked holds both the
                // AnimationPlayer and the second Clickable and starts inactive, so neither is in
                // play until the lock opens.
                r.Load($$"""
                    - name: Board
                      components:
                        - type: LockerPuzzle
                          m_Guid: padlock
                          m_LeftBottomCornerPosition: [0, -2, 0]
                          m_CellSize: [1, 1]
                          m_ZoomLockedLockObject: /ZoomLocked
                          m_ZoomUnlockedLockObject: /ZoomUnlocked
                          m_ZoomOpenedObject: /ZoomOpened
                          m_SceneLockedLockObject: /SceneLocked
                          m_SceneUnlockedLockObject: /SceneUnlocked
                          m_SceneOpenedObject: /SceneOpened
                          m_AnimationObject: /ZoomUnlocked
                          m_ChipTransform: /Board/Key
                          m_RemoveLockAnimationClip: clips/padlock-remove.yaml
                          m_OpenedLockClickable: /ZoomUnlocked
                          m_LockedClickable: /ZoomLocked
                          m_OpenAudioClip: sounds/open.wav
                          m_LockedAudioClip: sounds/locked.wav
                          m_Chips: [/Board/Key]
                          m_BackNavigationControl: /Board/Back
                      children:
                        - name: Key
                          transform: { position: [0, -2] }
                          components:
                            - type: RigidBody2D
                              FreezeRotation: true
                            - type: BoxCollider2D
                              Size: [0.9, 0.9]
                            - type: LockerPuzzleChip
                              m_Rigidbody: .
                              m_LockerPuzzle: /Board
                        - name: Back
                          components:
                            - type: NavigationControl
                              m_SourceScene: /Board
                              m_DestinationScene: /LockerView
                    - name: LockerView
                      active: false
                    - name: ZoomLocked
                      transform: { position: [{{PadlockAt.X}}, {{PadlockAt.Y}}] }
                      components:
                        - type: BoxCollider2D
                          Size: [1, 1]
                        - type: Clickable
                    - name: ZoomUnlocked
                      active: false
                      components:
                        - type: AnimationPlayer
                        - type: Clickable
                    - name: ZoomOpened
                      active: false
                    - name: SceneLocked
                    - name: SceneUnlocked
                      active: false
                    - name: SceneOpened
                      active: false
                    """);
                // Lookups have to follow Load and go by path. They reach inactive objects such as
                // LockerView too, which the tests rely on.
                var s = r.Scene;
                Board = s.Find("Board")!;
                LockerView = s.Find("LockerView")!;
                Key = s.Find("Board/Key")!;
                Unlocked = s.Find("ZoomUnlocked")!;
                ZoomOpened = s.Find("ZoomOpened")!;
                SceneLocked = s.Find("SceneLocked")!;
                SceneOpened = s.Find("SceneOpened")!;
                Puzzle = Board.GetComponent<LockerPuzzle>()!;
                Chip = Key.GetComponent<LockerPuzzleChip>()!;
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
        /// <summary>
        /// Played lists names without folder or extension: sounds/open.wav is heard as open.
        /// </summary>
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

        // Measured from the corner (0, -2) the chip is 0.4 cells right and 0.7 up, which rounds to
        // cell (0, 1), or (0, -1) in the scene. The zero vector passed to OnPointerUp does not
        // decide the place: snapping that point would give (0, 0).
        padlock.Key.GetComponent<RigidBody2D>()!.Position = new Vector2(0.4f, -1.3f);
        padlock.Chip.OnPointerUp(Vector3.Zero);
        Assert.Equal(new Vector3(0f, -1f, 0f), padlock.Key.Transform.Position);
    }

    [Fact]
    public void The_key_chip_at_half_a_unit_up_goes_back_waits_a_second_drops_the_padlock_and_no_longer_snaps()
    {
        using var padlock = new PadlockRig();
        // Writing the position takes the place of a drag. At y = 0.5 the chip is 2.5 cells above
        // the corner, and two frames are enough for the puzzle to notice and begin the opening.
        padlock.Key.GetComponent<RigidBody2D>()!.Position = new Vector2(0.3f, 0.5f);
        padlock.Rig.Step(2);
        Assert.Equal(StateMachine.BetweenStates, padlock.State);
        Assert.True(padlock.Unlocked.ActiveSelf);
        Assert.False(padlock.SceneLocked.ActiveSelf);

        // Off the grid and let go: nothing listens any more.
        padlock.Chip.OnPointerUp(Vector3.Zero);
        // A snap would have put x at 0, as 0.3 of a cell rounds down.
        Assert.Equal(0.3f, padlock.Key.Transform.Position.X, 4);

        // The checks close in on the one-second wait: at about 0.5 seconds the view has changed
        // but no clip runs, at 1.1 the clip is playing, and at 1.7 it has had its 0.5 seconds, so
        // the sound and the swapped objects are due.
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
        // The key is the puzzle's m_Guid plus .state, and it must be in the store before the rig
        // loads the board.
        store.SetInt("padlock.state", 2);
        using var padlock = new PadlockRig(store);
        Assert.True(padlock.Puzzle.IsRemoved);
        Assert.False(padlock.SceneLocked.ActiveSelf);
        Assert.True(padlock.SceneOpened.ActiveSelf);
        Assert.True(padlock.ZoomOpened.ActiveSelf);
        // Time passes before the last checks so that a clip or view change set off late would
        // show.
        padlock.Rig.StepSeconds(1f);
        Assert.False(padlock.Unlocked.GetComponent<AnimationPlayer>()!.IsPlaying());
        Assert.True(padlock.Board.ActiveSelf); // no way back is taken on a restore
        Assert.False(padlock.LockerView.ActiveSelf);
    }
}
