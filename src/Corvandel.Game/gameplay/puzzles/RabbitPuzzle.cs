using System.Collections;
using System.Numerics;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>
/// The tile picture inside the rabbit: a tile dropped on another cell swaps places with the tile there. When every
/// cell shows its own part the tiles freeze, and two seconds later the puzzle opens. Only the state index is saved:
/// a game restored mid-puzzle starts again from the authored shuffle.
/// </summary>
public sealed partial class RabbitPuzzle : BaseBehaviour, IChecksAuthored
{
    private const int EVENT_SOLVED = 0;
    private static readonly int DraggedSortingOrder = HouseSorting.Dragged.First;
    private static readonly int RestingSortingOrder = HouseSorting.Background.At(2);
    private const float OpenDelay = 2f;

    private CellData[] m_CellsData = Array.Empty<CellData>();
    private Draggable[] m_Draggables = Array.Empty<Draggable>();
    [Required] private SceneObject? m_ZoomClosedObject;
    [Required] private SceneObject? m_ZoomOpenedObject;
    [Required] private SceneObject? m_SceneClosedObject;
    [Required] private SceneObject? m_SceneOpenedObject;
    private AudioClip? m_ChipPlacedAudioClip;
    private AudioClip? m_OpenAudioClip;

    private Cell[] m_Cells = Array.Empty<Cell>();
    /// <summary>
    /// Both caches are keyed by tile rather than by cell, so a swap leaves them valid.
    /// </summary>
    private Dictionary<Draggable, Collider2D> m_DraggableCollidersCache = new();
    private Dictionary<Draggable, SpriteRenderer> m_DraggableSpriteRenderersCache = new();
    private State m_NormalState = null!;
    private State m_SolvedState = null!;

    /// <summary>The cells with the tiles now lying in them; empty until Normal has been entered.</summary>
    public IReadOnlyList<Cell> Cells => m_Cells;

    public bool IsSolved => m_StateMachine!.IsCurrentState(m_SolvedState);

    public void CheckAuthored(AuthoredCheck check)
    {
        check.That(m_Draggables.Length == m_CellsData.Length, nameof(m_Draggables), "Draggables count must be the same as cells data lenght");
        for (int i = 0; i < m_Draggables.Length; i++)
        {
            var tile = m_Draggables[i];
            if (tile == null) { check.Fail($"m_Draggables[{i}]", $"An empty entry {i} in m_Draggables."); continue; }
            check.That(tile.GetComponent<Collider2D>() != null, $"m_Draggables[{i}]", $"RabbitPuzzle tile '{tile.SceneObject.Path}' needs a 2D collider.");
            check.That(tile.GetComponent<SpriteRenderer>() != null, $"m_Draggables[{i}]", $"RabbitPuzzle tile '{tile.SceneObject.Path}' needs a sprite renderer.");
        }
    }

    public override void Initialize()
    {
        m_NormalState = new State(NormalStateOnEnter, NormalStateOnExit);
        m_SolvedState = new State(SolvedStateOnEnter);

        // The order is the saved state index.
        m_StateMachine = new StateMachine(m_NormalState, m_SolvedState);

        // The guard turns true through the event raised by NormalStateCheckPuzzle, and the routine
        // holds back Solved for OpenDelay seconds.
        m_NormalState.AddTransition(new Transition(m_SolvedState,
            () => m_StateMachine.EventTriggered(EVENT_SOLVED),
            NormalToSolvedStateTransition));
    }

    private IEnumerator NormalToSolvedStateTransition()
    {
        yield return new WaitSeconds(OpenDelay);
    }

    private void NormalStateOnEnter()
    {
        int n = m_Draggables.Length;
        m_Cells = new Cell[n];
        m_DraggableCollidersCache = new Dictionary<Draggable, Collider2D>(n);
        m_DraggableSpriteRenderersCache = new Dictionary<Draggable, SpriteRenderer>(n);
        // A step by keys goes to the next cell: as far as the first two tiles lie apart.
        float step = 0f;
        if (n > 1)
        {
            var apart = Vector3.Abs(m_Draggables[1].Transform.Position - m_Draggables[0].Transform.Position);
            step = MathF.Max(apart.X, apart.Y);
        }
        for (int i = 0; i < n; i++)
        {
            var draggable = m_Draggables[i];
            var p = draggable.Transform.Position;
            m_Cells[i] = new Cell(m_CellsData[i], new Vector2(p.X, p.Y)) { Draggable = draggable };
            // Never removed: the tiles belong to this puzzle alone, and Normal is entered once per scene.
            draggable.OnPointerDownEvent.AddListener(NormalStateOnDragBegin);
            draggable.OnPointerUpEvent.AddListener(NormalStateOnDragComplete);
            m_DraggableCollidersCache[draggable] = draggable.GetComponent<Collider2D>()!;
            m_DraggableSpriteRenderersCache[draggable] = draggable.GetComponent<SpriteRenderer>()!;
            // A tile tapped, then another: the two swap, as a drop on it does.
            TapPlace.Attach(draggable.SceneObject, piecesAreCells: true, new Vector2(step, step));
        }
    }

    private void NormalStateOnDragBegin(Draggable draggable, Vector3 position)
        => m_DraggableSpriteRenderersCache[draggable].SortingOrder = DraggedSortingOrder;

    private void NormalStateOnDragComplete(Draggable draggable, Vector3 position)
    {
        m_DraggableSpriteRenderersCache[draggable].SortingOrder = RestingSortingOrder;

        var collider = m_DraggableCollidersCache[draggable];
        Cell? own = null, target = null;
        // One pass finds both the tile's own cell and the cell whose centre its collider covers.
        // With several centres covered the highest index wins: a tile from cell 2 covering centres
        // 2 and 4 goes to 4, while one covering 1 and 2 counts as still at home.
        for (int i = 0; i < m_Cells.Length; i++)
        {
            var cell = m_Cells[i];
            if (cell.Draggable == draggable) own = cell;
            var at = cell.Position;
            if (collider.OverlapPoint(new Vector2(at.X, at.Y))) target = cell;
        }
        if (own == null) return;

        if (target != null && target != own)
        {
            // The cell records must change before the check, which reads the tiles through the
            // cells. Each cell still holds one tile afterwards: with A in 0 and B in 3, dropping A
            // on 3 leaves B in 0 and A in 3.
            var other = target.Draggable!;
            own.Draggable = other;
            target.Draggable = draggable;
            other.Transform.Position = own.Position;
            draggable.Transform.Position = target.Position;
            NormalStateCheckPuzzle();
            if (m_ChipPlacedAudioClip != null) AudioManager.Instance.Play(m_ChipPlacedAudioClip);
        }
        else
        {
            // No other cell was chosen, so the tile returns to its cell's exact position, with z
            // at 0 because Cell.Position sets it.
            draggable.Transform.Position = own.Position;
        }
    }

    private void NormalStateCheckPuzzle()
    {
        for (int i = 0; i < m_Cells.Length; i++)
        {
            var shown = m_DraggableSpriteRenderersCache[m_Cells[i].Draggable!].Sprite;
            // Compares sprite instances, so two tiles that share one sprite object can stand in
            // for each other; the first mismatch ends the check.
            if (!ReferenceEquals(shown, m_Cells[i].RequiredSprite)) return;
        }
        m_StateMachine!.TriggerEvent(EVENT_SOLVED);
    }

    private void NormalStateOnExit()
    {
        for (int i = 0; i < m_Cells.Length; i++) m_Cells[i].Draggable!.Enabled = false;
    }

    /// <summary>
    /// Relies on the scene objects and not on m_Cells, so it also works when Solved is restored and
    /// Normal was not entered.
    /// </summary>
    private void SolvedStateOnEnter()
    {
        m_ZoomClosedObject!.SetActive(false);
        m_ZoomOpenedObject!.SetActive(true);
        m_SceneClosedObject!.SetActive(false);
        m_SceneOpenedObject!.SetActive(true);
        if (m_OpenAudioClip != null) AudioManager.Instance.Play(m_OpenAudioClip);
    }
}
