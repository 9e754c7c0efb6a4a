using System.Numerics;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;
using Corvandel.Engine.Tweens;

namespace Corvandel.Runtime;

/// <summary>
/// Once per player: the first time the open panel holds an item, a hand presses on it and draws a ghost of it out of
/// its slot into the room, twice, with a line saying that items are dragged, or tapped and then the place tapped. (The
/// panel slides shut as an item lands, so the first opening is when the player can see it.) Remembered in the
/// preferences, so a new game does not show it again.
/// </summary>
public sealed class DragHint : Component, ILateUpdate
{
    public const string PreferenceKey = "hints.drag_shown";

    private const float GlideSeconds = 1.1f;
    private const int Glides = 2;

    // Of each glide: the share the hand rests pressing on the item before it pulls, and where it starts to let go.
    private const float PressShare = 0.1f;
    private const float ReleaseFrom = 0.8f;

    [Required] private SpriteRenderer? m_GhostRenderer;
    // The hand that drags the ghost; a child of it, so it follows.
    private SpriteRenderer? m_HandRenderer;
    private string m_TextTerm = "";
    private Notifications? m_Notifications;
    private Vector3 m_GlideOffset = new(0f, 3f, 0f);

    private readonly List<Item> m_Items = new();
    private Item? m_Shown;
    private Tween? m_Glide;
    private bool m_Done;

    /// <summary>True while the ghost glides.</summary>
    public bool IsShowing => m_Shown != null;

    protected override void OnStart()
    {
        RequiredFields.Ensure(this);
        m_GhostRenderer!.SceneObject.SetActive(false);
        Scene.FindComponents(m_Items, includeInactive: true);
        m_Done = Store?.GetBool(PreferenceKey, false) ?? true;
    }

    private SaveStore? Store => Scene.Services.TryGet<Preferences>(out var p) ? p.Store : null;

    public void OnLateUpdate(float deltaTime)
    {
        if (m_Done) return;
        var inventory = Inventory.Instance;
        if (m_Shown == null)
        {
            if (!inventory.IsOpened) return;
            for (int i = 0; i < m_Items.Count; i++)
            {
                if (m_Items[i].StateMachine == null || !m_Items[i].IsAvailable) continue;
                m_Shown = m_Items[i];
                Begin();
                break;
            }
            return;
        }
        // The player took over: a press closed the panel, or the item went.
        if (!inventory.IsOpened || !m_Shown.IsAvailable) Finish();
    }

    private void Begin()
    {
        var ghost = m_GhostRenderer!;
        var item = m_Shown!.GetComponent<SpriteRenderer>()!;
        ghost.Sprite = item.Sprite;
        ghost.DrawMode = SpriteDrawMode.Sliced;
        ghost.Size = item.Size;
        ghost.SceneObject.SetActive(true);
        var from = m_Shown.Transform.Position with { Z = ghost.Transform.Position.Z };
        float t = 0f;
        m_Glide = TweenRunner.Of(Scene).To(() => t, value =>
        {
            t = value;
            float along = value * Glides % 1f;
            float pull = Math.Clamp((along - PressShare) / (1f - PressShare), 0f, 1f);
            float eased = pull * pull * (3f - 2f * pull);
            ghost.Transform.Position = from + m_GlideOffset * eased;
            ghost.Alpha = 0.8f * (1f - 0.6f * eased * eased);
            if (m_HandRenderer != null)
                m_HandRenderer.Alpha = along < ReleaseFrom ? 1f : 1f - (along - ReleaseFrom) / (1f - ReleaseFrom);
        }, 1f, GlideSeconds * Glides).SetEase(Ease.Linear).OnComplete(Finish).SetLink(SceneObject);
        if (m_TextTerm.Length > 0)
        {
            var notifications = m_Notifications ??= Scene.FindComponent<Notifications>(includeInactive: true);
            notifications?.Show(Scene.Services.Get<Localizer>().Translate(m_TextTerm));
        }
    }

    private void Finish()
    {
        if (m_Done) return;
        m_Done = true;
        if (m_Glide is { IsActive: true }) m_Glide.Kill();
        m_GhostRenderer!.SceneObject.SetActive(false);
        m_Shown = null;
        Store?.SetBool(PreferenceKey, true);
    }
}
