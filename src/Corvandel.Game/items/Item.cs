using System.Numerics;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Tweens;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime;

/// <summary>
/// One thing the player can carry, identified by its own scene object under its inventory slot. Hidden until found,
/// it flies from where it was found into its slot, and is dragged out of the panel onto fixtures. Its count alone
/// decides whether it shows: it sits in its slot while the player holds one or more.
/// </summary>
public class Item : BaseBehaviour, IChecksAuthored, ITapHeld
{
    private const int EVENT_FOUND = 0;
    private const int EVENT_COLLECTED = 1;

    private const float GrowDuration = 0.5f;
    private const float JumpDuration = 0.5f;
    private const float JumpPower = 5f;

    protected SceneObject? m_IconObject;

    // What a tap on the item in the inventory says: its name and a line about it, in the notification bar.
    protected string m_NameTerm = "";
    protected string m_DescriptionTerm = "";
    protected Notifications? m_Notifications;
    private Clickable? m_TapClickable;

    protected SpriteRenderer m_Renderer = null!;
    protected Collider2D m_Collider = null!;
    protected Draggable m_Draggable = null!;
    protected Transform m_Transform = null!;

    protected State m_HiddenState = null!;
    protected State m_CollectState = null!;
    protected State m_AvailableState = null!;

    protected Vector3 m_CollectPosition;
    protected int m_Count;
    protected Vector2 m_Size;
    protected Vector2 m_InventorySize;
    protected Vector2 m_MaxSize;
    protected List<Collider2D> m_OverlapColliders = null!;

    private float m_SizeTime;
    private bool m_FoundBeforeInitialize;
    // Set by a drag past the pointer's threshold: a tap is answered by the item's own line instead.
    private bool m_Dragged;

    // Picked up by a tap: marked, and following the pointer once it moves, until a tap uses it or puts it back.
    private static readonly Color HeldColor = new(1f, 0.92f, 0.6f, 1f);
    private const float HeldScale = 1.2f;
    private Color m_RestingColor = Color.White;
    private bool m_Following;
    private Vector3 m_PickedAt;

    public Item() => m_MaxSize = new Vector2(1.5f, 1.5f);

    /// <summary>How many of this item the player holds.</summary>
    public int Count => m_Count;

    public Vector2 Size => m_Size;

    public Vector2 InventorySize => m_InventorySize;

    public bool IsHidden => m_StateMachine!.IsCurrentState(m_HiddenState);

    public bool IsCollecting => m_StateMachine!.IsCurrentState(m_CollectState);

    public bool IsAvailable => m_StateMachine!.IsCurrentState(m_AvailableState);

    /// <summary>Picked up by a tap and waiting for the tap on a target.</summary>
    public bool IsHeld => m_StateMachine != null && TapHold.HeldIn(Scene) == this;

    bool ITapHeld.IsBusy => false;

    /// <summary>Flying in or in the panel: its slot is taken. False before the item's first update.</summary>
    public bool IsInPanel => m_StateMachine != null && !m_StateMachine.IsCurrentState(m_HiddenState);

    public void CheckAuthored(AuthoredCheck check)
    {
        check.That(GetComponent<SpriteRenderer>() != null, "", "The item needs a SpriteRenderer on the same object.");
        check.That(GetComponent<Draggable>() != null, "", "The item needs a Draggable on the same object.");
        check.That(GetComponent<Collider2D>() != null, "", "The item needs a 2D collider on the same object.");
    }

    public override void Initialize()
    {
        m_Renderer = GetComponent<SpriteRenderer>()!;
        m_Draggable = GetComponent<Draggable>()!;
        m_Collider = GetComponent<Collider2D>()!;
        m_Transform = Transform;

        m_Draggable.OnPointerUpEvent.AddListener(OnPointerUp);
        m_Draggable.OnPointerDownEvent.AddListener(OnPointerDown);
        m_Draggable.OnPointerDragEvent.AddListener(OnPointerDrag);
        // A tap is a press and release without a drag: the pointer input calls the click only then.
        m_TapClickable = GetComponent<Clickable>();
        m_TapClickable?.OnClickEvent.AddListener(OnItemClicked);

        m_HiddenState = new State(HiddenStateOnEnter);
        m_CollectState = new State(CollectStateOnEnter, CollectStateOnExit);
        m_AvailableState = new State(AvailableStateOnEnter);
        m_StateMachine = new StateMachine(m_HiddenState, m_CollectState, m_AvailableState);

        m_HiddenState.AddTransition(new Transition(m_CollectState, () => m_StateMachine.EventTriggered(EVENT_FOUND)));
        m_CollectState.AddTransition(new Transition(m_AvailableState, () => m_StateMachine.EventTriggered(EVENT_COLLECTED)));
        m_AvailableState.AddTransition(new Transition(m_HiddenState, () => m_Count <= 0));

        m_OverlapColliders = new List<Collider2D>();
        CalculateSize();

        // Reload keeps triggered events, so the restored state sees the pick-up at its first update.
        if (m_FoundBeforeInitialize) m_StateMachine.TriggerEvent(EVENT_FOUND);
        m_FoundBeforeInitialize = false;
    }

    /// <summary>Starts the fly-in from where the item was found; the panel opens to receive it.</summary>
    public void Collect(Vector3 collectPosition)
    {
        Inventory.Instance.Open();
        m_CollectPosition = collectPosition;
        // A collectable restored mid-pick-up calls this while the game manager is still loading, maybe before this item.
        if (m_StateMachine == null) m_FoundBeforeInitialize = true;
        else m_StateMachine.TriggerEvent(EVENT_FOUND);
    }

    public void Consume() => m_Count--;

    /// <summary>The size in the room as authored, and the size in the slot: the longer side shrunk to the maximum, never enlarged.</summary>
    public void CalculateSize()
    {
        var bounds = m_Renderer.Bounds;
        float w = bounds.Size.X, h = bounds.Size.Y;
        m_Size = new Vector2(w, h);
        float f = w > h ? m_MaxSize.X / w : m_MaxSize.Y / h;
        m_InventorySize = f < 1f ? new Vector2(w * f, h * f) : new Vector2(w, h);
    }

    public void OnPointerDown(Draggable draggable, Vector3 position)
    {
        m_Dragged = false;
        Inventory.Instance.Close();
    }

    private void OnPointerDrag(Draggable draggable, Vector3 position) => m_Dragged = true;

    public void OnPointerUp(Draggable draggable, Vector3 position)
    {
        // Held by a tap, the item follows the pointer and the tap lands on it: the tap, not this release, places it.
        if (!IsHeld)
        {
            // Dropped where nothing takes it, on a fixture or on bare wall: it goes back, and the bar says so.
            var (_, taken) = UseWhereItLies();
            if (!taken && m_Dragged) SayWrongItem();
        }
        m_Dragged = false;
    }

    private void SayWrongItem()
    {
        if (Inventory.Instance.WrongItemTerm.Length > 0) Notifications.Say(this, Inventory.Instance.WrongItemTerm);
    }

    // Every handler the item's collider touches is offered it, as a drop does; refusals are the fixtures' own.
    private (int Offered, bool Taken) UseWhereItLies()
    {
        // The item only has to touch a fixture's collider; the pointer may be elsewhere.
        m_Collider.Overlap(default, m_OverlapColliders);
        int offered = 0;
        bool taken = false;
        for (int i = 0; i < m_OverlapColliders.Count; i++)
        {
            var handler = m_OverlapColliders[i].GetComponent<IItemHandler>();
            if (handler == null) continue;
            offered++;
            if (handler.UseItem(this)) taken = true;
        }
        return (offered, taken);
    }

    private void OnItemClicked(Clickable clickable)
    {
        if (IsAvailable) OnTapped();
    }

    /// <summary>
    /// A tap on the item in its slot: it says what it is and is picked up, for a tap on a target to use it. Items
    /// that open something of their own do that instead.
    /// </summary>
    protected virtual void OnTapped()
    {
        ShowDescription();
        PickUp();
    }

    /// <summary>Holds the item for a tap on a target; the panel closes as it does for a drag, so the room can be reached.</summary>
    public void PickUp()
    {
        if (!IsAvailable) return;
        TapHold.Of(Scene).Hold(this);
        m_RestingColor = m_Renderer.Color;
        m_Renderer.Color = HeldColor;
        m_Following = false;
        m_Transform.LocalScale = new Vector3(HeldScale, HeldScale, 1f);
        // Lifted clear of the strip, which slides shut under it.
        m_PickedAt = m_Transform.Position + new Vector3(0f, m_InventorySize.Y * 0.6f, 0f);
        Inventory.Instance.Close();
    }

    bool ITapHeld.OnTap(Vector3 world, SceneObject? selected)
    {
        var hold = TapHold.Of(Scene);
        // Tapped where it sits: put back. (Once it follows the pointer, the tap lands on it wherever it is meant.)
        if (selected == SceneObject && !m_Following)
        {
            hold.PutBack();
            return true;
        }
        // Another item: that one is picked up by the same tap.
        if (selected != null && selected != SceneObject && selected.GetComponent<Item>() != null)
        {
            hold.PutBack();
            return false;
        }
        // At its own size, so that it touches exactly what a drop there would.
        m_Transform.LocalScale = Vector3.One;
        m_Transform.Position = new Vector3(world.X, world.Y, m_Transform.Position.Z);
        var (offered, taken) = UseWhereItLies();
        // Offered where nothing takes it: said, as for a drop there.
        if (offered > 0 && !taken) SayWrongItem();
        // Used or not, it goes back to its slot, as a dropped one does.
        hold.PutBack();
        // Where nothing takes items the tap is an ordinary one (an arrow, the inventory button) besides putting it
        // back; but one that landed on the item under the pointer was meant for where it was, not to pick it again.
        return offered > 0 || selected == SceneObject;
    }

    // Pinned where it was picked while the panel slides shut under it, or at the pointer once that moves.
    void ITapHeld.Follow(Vector3? world)
    {
        if (world is { } at) m_Following = true;
        else at = m_PickedAt;
        m_Transform.Position = new Vector3(at.X, at.Y, m_Transform.Position.Z);
    }

    void ITapHeld.OnPutBack()
    {
        m_Renderer.Color = m_RestingColor;
        m_Transform.LocalScale = Vector3.One;
        m_Following = false;
        if (IsAvailable) m_Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>The item's name and its line in the notification bar, in the current language.</summary>
    public void ShowDescription() => ShowDescription(m_DescriptionTerm);

    /// <summary>The item's name and the given line about it.</summary>
    protected void ShowDescription(string descriptionTerm)
    {
        if (m_NameTerm.Length == 0) return;
        var notifications = m_Notifications ??= Scene.FindComponent<Notifications>(includeInactive: true)
            ?? throw new InvalidOperationException($"Item on '{SceneObject.Path}' has a name to show but the scene has no Notifications.");
        var localizer = Scene.Services.Get<Localizer>();
        string text = localizer.Translate(m_NameTerm);
        if (descriptionTerm.Length > 0) text += ": " + localizer.Translate(descriptionTerm);
        notifications.Show(text);
    }

    public override void OnSave()
    {
        SaveStore.SetInt(SaveKey(".count"), m_Count);
        base.OnSave();
    }

    public override void OnLoad()
    {
        int saved = SaveStore.GetInt(SaveKey(".count"), 0);
        // No more can be held than the things that hand it out; a count beyond that comes from a doctored save.
        m_Count = Math.Max(saved, 0);
        if (m_Count > 1)
        {
            int sources = CountSources();
            if (sources > 0) m_Count = Math.Min(m_Count, sources);
        }
        if (m_Count != saved)
            Scene.Services.Log.Warning($"save: the count {saved} of item '{m_Guid}' is out of range; using {m_Count}");
        base.OnLoad();
    }

    private int CountSources()
    {
        int sources = 0;
        foreach (var collectable in Scene.FindComponents<Corvandel.Runtime.Gameplay.Collectable>(includeInactive: true))
        {
            if (collectable.Item == this) sources++;
        }
        return sources;
    }

    private void HiddenStateOnEnter()
    {
        m_Renderer.Enabled = false;
        m_Draggable.Enabled = false;
        m_Collider.Enabled = false;
        m_IconObject?.SetActive(false);
    }

    private void CollectStateOnEnter()
    {
        m_Renderer.Enabled = true;
        m_Renderer.Size = m_Size;
        m_Renderer.DrawMode = SpriteDrawMode.Sliced;
        m_Draggable.Enabled = false;
        m_Collider.Enabled = false;
        m_IconObject?.SetActive(false);

        m_Transform.Position = m_CollectPosition;
        m_Transform.LocalScale = Vector3.Zero;
        m_SizeTime = 0f;

        var runner = TweenRunner.Of(Scene);
        // Grows where it was found, held there while the panel moves under it; then jumps into the slot, resizing on the way.
        var grow = m_Transform.TweenScale(Vector3.One, GrowDuration).SetEase(Ease.OutBack)
            .OnUpdate(() => m_Transform.Position = m_CollectPosition);
        var jump = m_Transform.TweenLocalJump(Vector3.Zero, JumpPower, 1, JumpDuration).SetEase(Ease.InQuad)
            .OnComplete(() =>
            {
                m_Count++;
                m_StateMachine!.TriggerEvent(EVENT_COLLECTED);
            });
        var resize = runner.To(() => m_SizeTime, t =>
        {
            m_SizeTime = t;
            m_Renderer.Size = m_Size + (m_InventorySize - m_Size) * t;
        }, 1f, JumpDuration).SetEase(Ease.InQuad);
        runner.Sequence().Append(grow).Append(jump).Join(resize).SetLink(SceneObject);
    }

    private void CollectStateOnExit() => Inventory.Instance.Close();

    private void AvailableStateOnEnter()
    {
        m_Renderer.Enabled = true;
        m_Renderer.Size = m_InventorySize;
        m_Renderer.DrawMode = SpriteDrawMode.Sliced;
        m_Transform.LocalScale = Vector3.One;
        m_Draggable.Enabled = true;
        m_Collider.Enabled = true;
        m_Transform.LocalPosition = Vector3.Zero;
        m_IconObject?.SetActive(true);
    }
}
