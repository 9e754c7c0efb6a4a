/*
 * Checks the rules of the chip puzzle and its safe on a small board built from inline scene text.
 * Board loads that text through ItemsRig and keeps hold of the objects the tests need. Tests of
 * the solved position set the chips with Place and call Check directly, without stepping time. The
 * others press the button or a chip and step the rig through the turn, the check and the return to
 * reading input, or on to the unlocking that opens the safe. Each test builds and disposes its own
 * Board, so nothing carries over.
 */
using System.Globalization;
using System.Numerics;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;
using Corvandel.Game.Tests.Items;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Gameplay.Bedroom;

public class ClothetSafePuzzleTests
{
    /// <summary>
    /// These two points go into the scene text and are used again for taps and expected positions,
    /// so the layout and the tests move together. Both chips start more than 3 units from the
    /// table's centre, so a turn carries neither until a test moves one there.
    /// </summary>
    private static readonly Vector2 TableAt = new(-3f, -2f);
    private static readonly Vector2 ButtonAt = new(6f, -2f);

    /// <summary>A board with two chips, a table, a finish column at x 3 (1.6 wide, 8 tall), the safe and its views.</summary>
    private sealed class Board : IDisposable
    {
        /// <summary>
        /// A store with saved values makes the safe come up in its restored state; without one the
        /// board starts closed.
        /// </summary>
        public Board(SaveStore? store = null)
        {
            Rig = new ItemsRig(r =>
            {
                r.Content.Sound("turn", 0.2f);
                // The doubled dollar sign leaves single braces to the scene text and fills in only
                // the doubled ones. The invariant culture keeps the point in decimals: with a
                // comma, 1.5 would read as two entries of a position list. The mask 1 << 8 has to
                // match layer 8, which Chip gives each chip.
                r.Load(string.Create(CultureInfo.InvariantCulture, $$"""
                    - name: Room
                      active: false
                      children:
                        - name: Opened
                          active: false
                    - name: Zoom
                      children:
                        - name: Back
                          components:
                            - type: NavigationControl
                              m_SourceScene: /Zoom
                              m_DestinationScene: /Room
                        - name: Puzzle
                          components:
                            - type: ClothetSafePuzzle
                              m_RotateClickable: Button
                              m_CircleTransform: Table
                              m_FinishAreaCollider: Finish
                              m_ChipsLayerMask: {{1 << 8}}
                              m_BackNavigationControl: /Zoom/Back
                              m_RotateAudioClip: sounds/turn.wav
                              m_RotationDuration: 0.25
                          children:
                            - {{Chip("Chip1", new Vector2(0f, 3f))}}
                            - {{Chip("Chip2", new Vector2(0f, -3f))}}
                            - name: Table
                              transform: { position: [{{TableAt.X}}, {{TableAt.Y}}] }
                            - name: Finish
                              layer: {{LayerMask.IgnoreRaycast}}
                              transform: { position: [3, 0] }
                              components:
                                - type: BoxCollider2D
                                  Size: [1.6, 8]
                                  IsTrigger: true
                            - name: Button
                              transform: { position: [{{ButtonAt.X}}, {{ButtonAt.Y}}] }
                              components:
                                - type: BoxCollider2D
                                  Size: [1, 1]
                                - type: Clickable
                        - name: Opened
                          active: false
                    - name: Safe
                      components:
                        - type: ClothetSafe
                          m_Guid: safe
                          m_ZoomClosedObject: /Zoom/Puzzle
                          m_ZoomOpenedObject: /Zoom/Opened
                          m_SceneOpenedObject: /Room/Opened
                          m_ClothetSafePuzzle: /Zoom/Puzzle
                          m_OpenAudioClip: sounds/pick_up.wav
                    """));
                // The lookups come after the load, inside the callback, and fill the properties
                // that are null until then. Room and both Opened objects are inactive at this
                // point and still have to be found by path.
                var s = r.Scene;
                Room = s.Find("Room")!;
                Zoom = s.Find("Zoom")!;
                ZoomOpened = s.Find("Zoom/Opened")!;
                SceneOpened = s.Find("Room/Opened")!;
                Chip1 = s.Find("Zoom/Puzzle/Chip1")!.GetComponent<PhysicsChip>()!;
                Chip2 = s.Find("Zoom/Puzzle/Chip2")!.GetComponent<PhysicsChip>()!;
                Table = s.Find("Zoom/Puzzle/Table")!.Transform;
                Puzzle = s.Find("Zoom/Puzzle")!.GetComponent<ClothetSafePuzzle>()!;
                Safe = s.Find("Safe")!.GetComponent<ClothetSafe>()!;
            }, store);
        }

        /// <summary>
        /// Written as a one-line flow mapping so that it fits behind a list dash whatever the
        /// indentation around it. A chip is 1.3 square, so its edges lie 0.65 from its centre,
        /// which the column tests count on.
        /// </summary>
        private static string Chip(string name, Vector2 at) => string.Create(CultureInfo.InvariantCulture,
            $"{{ name: {name}, layer: 8, transform: {{ position: [{at.X}, {at.Y}] }}, components: [{{ type: BoxCollider2D, Size: [1.3, 1.3] }}, {{ type: RigidBody2D, IsKinematic: true, FreezeRotation: true }}, {{ type: PhysicsChip, m_Rigidbody: ., m_Collider: . }}] }}");

        public ItemsRig Rig { get; }
        public SceneObject Room { get; private set; } = null!;
        public SceneObject Zoom { get; private set; } = null!;
        public SceneObject ZoomOpened { get; private set; } = null!;
        public SceneObject SceneOpened { get; private set; } = null!;
        public PhysicsChip Chip1 { get; private set; } = null!;
        public PhysicsChip Chip2 { get; private set; } = null!;
        public Transform Table { get; private set; } = null!;
        public ClothetSafePuzzle Puzzle { get; private set; } = null!;
        public ClothetSafe Safe { get; private set; } = null!;

        /// <summary>
        /// The angle is signed, so a quarter turn clockwise from rest reads as -90 and not as 270.
        /// </summary>
        public float TableAngle => ClothetSafePuzzle.SignedAngle(Table.Rotation);

        /// <summary>
        /// Writes the transform directly, with no drag and no release, so placing a chip does not
        /// by itself bring about a check.
        /// </summary>
        public void Place(PhysicsChip chip, float x, float y, float degrees = 0f)
        {
            chip.Transform.Position = new Vector3(x, y, 0f);
            chip.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        }

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// The column spans y from -4 to 4. A chip centred at 3.35 ends at 3.35 + 0.65 = 4.0 and fits,
    /// while one at 3.4 ends at 4.05. Tilted by 5.1 degrees a chip reaches about 0.71 sideways,
    /// still within the column's 0.8, so those rows fail on the angle alone. The row with 360 shows
    /// that a full turn counts as upright.
    /// </summary>
    [Theory]
    [InlineData(4.9f, 0f, true)]
    [InlineData(-4.9f, 0f, true)]
    [InlineData(5.1f, 0f, false)]
    [InlineData(-5.1f, 0f, false)]
    [InlineData(360f, 0f, true)]
    [InlineData(0f, 3.35f, true)]  // touching the column's top from inside
    [InlineData(0f, 3.4f, false)]  // poking out of it
    public void The_check_takes_chips_upright_within_five_degrees_and_inside_the_column(float degrees, float topY, bool passes)
    {
        using var board = new Board();
        // A topY of 0 stands for the ordinary height of 2, so the rows about angles need not give
        // one.
        board.Place(board.Chip1, 3f, topY == 0f ? 2f : topY, degrees);
        board.Place(board.Chip2, 3f, -2f);
        Assert.Equal(passes, board.Puzzle.Check());
    }

    /// <summary>
    /// Chip1 is the earlier sibling and has to be the higher one: 2 over -2 passes, and the reverse
    /// fails.
    /// </summary>
    [Theory]
    [InlineData(2f, -2f, true)]
    [InlineData(-2f, -2f, false)] // the same height
    [InlineData(-2f, 2f, false)]  // the wrong way round
    public void The_check_wants_the_chips_stacked_in_sibling_order(float y1, float y2, bool passes)
    {
        using var board = new Board();
        board.Place(board.Chip1, 3f, y1);
        board.Place(board.Chip2, 3f, y2);
        Assert.Equal(passes, board.Puzzle.Check());
    }

    [Fact]
    public void A_turn_without_a_chip_on_the_table_turns_it_alone_and_a_press_meanwhile_is_ignored()
    {
        using var board = new Board();
        board.Rig.Tap(ButtonAt);
        board.Rig.Tap(ButtonAt); // during the turn
        // One second leaves room for the turn of 0.25 and for the check after it. A second press
        // that counted would show as -180 and as another sound.
        board.Rig.StepSeconds(1f);
        Assert.Equal(-90f, board.TableAngle, 1);
        Assert.True(board.Puzzle.IsReadingInput); // checked and back
        // Chip1 still hangs under the puzzle, whose parent is the close-up, so the turn has not
        // moved it to the table.
        Assert.Equal(board.Zoom.Transform, board.Chip1.Transform.Parent!.Parent);
        Assert.Single(board.Rig.Audio.Played, "turn");
    }

    [Fact]
    public void A_chip_on_the_table_is_carried_round_and_left_on_the_board()
    {
        using var board = new Board();
        // Starting at 180 degrees and 0.3 east of the centre, the chip shows both effects of the
        // turn: its own angle drops to 90 and its place moves to 0.3 below the centre.
        board.Place(board.Chip2, TableAt.X + 0.3f, TableAt.Y, 180f);
        board.Rig.Tap(ButtonAt);
        board.Rig.StepSeconds(1f);
        Assert.Equal(90f, ClothetSafePuzzle.SignedAngle(board.Chip2.Transform.Rotation), 1);
        // Swung a quarter clockwise round the centre: from east of it to south.
        Assert.Equal(TableAt.X, board.Chip2.Transform.Position.X, 2);
        Assert.Equal(TableAt.Y - 0.3f, board.Chip2.Transform.Position.Y, 2);
        // Once the turn is over the chip must be a child of the puzzle, or the next turn would
        // move it with the table wherever it had been pushed.
        Assert.Equal(board.Puzzle.SceneObject.Transform, board.Chip2.Transform.Parent);
    }

    // A release (or a turn press) is acted on at the next physics step, which disables the chips for the check; until
    // then the board must not look ready, or a press in a frame without a physics step lands on a disabled chip.
    [Fact]
    public void After_a_release_or_a_turn_press_the_board_is_not_ready_until_a_physics_step_has_checked_it()
    {
        using var board = new Board();
        // Gives the board time to reach the state where it reads input; the assertions below start
        // from there.
        board.Rig.StepSeconds(0.1f);
        Assert.True(board.Puzzle.IsReadingInput);
        var at = board.Chip1.Transform.Position;
        // The handlers are called directly, as stepping the rig could run the physics step and
        // hide the moment between release and check.
        board.Chip1.OnPointerDown(at);
        board.Chip1.OnPointerUp(at);
        Assert.True(board.Chip2.Enabled); // not yet switched off by the check
        Assert.False(board.Puzzle.IsReadingInput);
        board.Rig.StepSeconds(0.1f);
        Assert.True(board.Puzzle.IsReadingInput);
        Assert.True(board.Chip2.Enabled);

        board.Puzzle.OnRotateButtonPressed(null!);
        Assert.False(board.Puzzle.IsReadingInput);
        // A turn needs longer than the 0.1 that was enough after the release, because the table
        // rotates for 0.25 before the check.
        board.Rig.StepSeconds(1f);
        Assert.True(board.Puzzle.IsReadingInput);
        Assert.Equal(-90f, board.TableAngle, 1);
    }

    [Fact]
    public void Outside_reading_input_a_chip_starts_no_drag_but_its_release_still_settles_it()
    {
        using var board = new Board();
        int completed = 0;
        // Counts releases that were carried through, to show that one is reported even when no
        // drag had begun.
        board.Chip1.OnDragCompleteEvent.AddListener(() => completed++);
        board.Rig.Tap(ButtonAt);
        Assert.False(board.Chip1.Enabled); // turning
        board.Chip1.OnPointerDown(board.Chip1.Transform.Position);
        Assert.False(board.Chip1.IsDrag);
        board.Chip1.OnPointerUp(board.Chip1.Transform.Position);
        Assert.Equal(1, completed);
        // The body must be kinematic after the release, so that a chip let go during a turn is not
        // left to be moved by the physics.
        Assert.True(Author.Get<RigidBody2D>(board.Chip1, "m_Rigidbody")!.IsKinematic);
        board.Rig.StepSeconds(1f);
        Assert.True(board.Puzzle.IsReadingInput);
    }

    [Fact]
    public void A_solved_board_unlocks_after_a_second_leaves_the_close_up_and_opens_the_safe()
    {
        using var board = new Board();
        board.Place(board.Chip1, 3f, 2f);
        board.Place(board.Chip2, 3f, -2f);
        // The chips already stand solved, but only a release or a turn leads to a check, so the
        // empty table is turned to get one.
        board.Rig.Tap(ButtonAt); // a turn of the empty table, then the check
        // The turn ends after about 0.25 and the unlocking waits a second more, so 0.6 falls
        // inside the wait and the next full second passes its end. The chips stay disabled
        // meanwhile, so the solution cannot be disturbed.
        board.Rig.StepSeconds(0.6f);
        Assert.False(board.Puzzle.IsUnlocked);
        Assert.False(board.Safe.IsOpened);
        Assert.False(board.Chip1.Enabled);
        board.Rig.StepSeconds(1f);
        Assert.True(board.Puzzle.IsUnlocked);
        Assert.True(board.Safe.IsOpened);
        board.Rig.StepSeconds(1f);
        Assert.True(board.Room.ActiveSelf);
        Assert.False(board.Zoom.ActiveSelf);
        Assert.True(board.SceneOpened.ActiveSelf);
        // ActiveSelf is the object's own flag: the opened view is switched on although its parent,
        // the close-up, is now inactive.
        Assert.True(board.ZoomOpened.ActiveSelf);
        Assert.False(board.Puzzle.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_safe_restored_open_shows_its_open_looks()
    {
        // The key joins the safe's m_Guid from the scene text with the name state, and 1 is the
        // opened state. No time is stepped before the assertions, so the looks must be right as
        // soon as the board is built.
        using var board = new Board(BedroomRig.Saved(("safe.state", 1)));
        Assert.True(board.Safe.IsOpened);
        Assert.True(board.SceneOpened.ActiveSelf);
        Assert.True(board.ZoomOpened.ActiveSelf);
        Assert.False(board.Puzzle.SceneObject.ActiveSelf);
    }
}
