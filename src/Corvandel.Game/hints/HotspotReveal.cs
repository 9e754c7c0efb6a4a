using System.Numerics;
using Corvandel.Engine.Input;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>
/// While Space (or the pad's View button) is held, or the hint-book button is pressed and held, every thing of the
/// current view that answers the pointer glows. A hold on the button shows the glow instead of opening the book; a short tap still opens it.
/// </summary>
public sealed class HotspotReveal : Component, ILateUpdate
{
    private const int MarkCount = 64;
    // The ring is drawn a little inside its sprite's edge: this puts it just outside the thing it rings.
    private const float Margin = 0.5f;

    [Required] private Sprite? m_MarkSprite;
    private SceneObject[] m_Views = Array.Empty<SceneObject>();
    private SceneObject? m_HintButtonObject;
    private Hints? m_HintBook;
    private float m_HoldSeconds = 0.35f;
    // The ring sprite has its own colours (bright with a dark edge, so it reads on every view); this only tints it.
    private Color m_Color = Color.White;

    private readonly List<SpriteRenderer> m_Marks = new();
    private readonly List<Collider2D> m_Colliders = new();
    private InputManager? m_InputManager;
    private KeyboardState? m_Keys;
    private PadState? m_Pad;
    private float m_ButtonHeld;
    private bool m_ShownThisPress;
    private float m_Time;

    /// <summary>How many things glow this frame.</summary>
    public int Shown { get; private set; }

    protected override void OnStart()
    {
        RequiredFields.Ensure(this);
        // Made once: nothing is created while the player holds the key.
        for (int i = 0; i < MarkCount; i++)
        {
            var mark = Scene.CreateObject("Mark" + i, SceneObject);
            var renderer = mark.AddComponent<SpriteRenderer>();
            renderer.Sprite = m_MarkSprite;
            renderer.DrawMode = SpriteDrawMode.Sliced;
            renderer.Color = m_Color;
            // Over the room, under the HUD and every popup.
            renderer.SortingOrder = HouseSorting.Arrows.At(15);
            mark.SetActive(false);
            m_Marks.Add(renderer);
        }
        m_InputManager = Scene.FindComponent<InputManager>();
    }

    /// <summary>Bound to the hint-book button: a tap opens the book, a hold that showed the glow does not.</summary>
    public void OnHintButtonClicked()
    {
        bool wasHold = m_ShownThisPress;
        m_ShownThisPress = false;
        if (!wasHold) m_HintBook?.Toggle();
    }

    public void OnLateUpdate(float deltaTime)
    {
        // The keyboard may be plugged in after the scene started.
        if (m_Keys == null && Scene.Services.TryGet<KeyboardState>(out var keys)) m_Keys = keys;
        if (m_Pad == null && Scene.Services.TryGet<PadState>(out var pad)) m_Pad = pad;
        bool buttonHeld = m_InputManager is { IsPressing: true } && m_HintButtonObject != null && m_InputManager.SelectedObject == m_HintButtonObject;
        m_ButtonHeld = buttonHeld ? m_ButtonHeld + deltaTime : 0f;
        bool byButton = buttonHeld && m_ButtonHeld >= m_HoldSeconds;
        if (byButton) m_ShownThisPress = true;
        bool show = byButton || (m_Keys?.IsDown(Key.Space) ?? false) || (m_Pad?.IsDown(PadButton.Back) ?? false);
        m_Time = show ? m_Time + deltaTime : 0f;
        Shown = show ? Place() : 0;
        for (int i = Shown; i < m_Marks.Count; i++)
            if (m_Marks[i].SceneObject.ActiveSelf) m_Marks[i].SceneObject.SetActive(false);
    }

    private int Place()
    {
        int used = 0;
        float alpha = m_Color.A * (0.8f + 0.2f * MathF.Sin(m_Time * 8f));
        for (int v = 0; v < m_Views.Length; v++)
        {
            var view = m_Views[v];
            if (view == null || !view.ActiveInHierarchy) continue;
            m_Colliders.Clear();
            view.GetComponentsInChildren(m_Colliders);
            for (int c = 0; c < m_Colliders.Count && used < m_Marks.Count; c++)
            {
                var collider = m_Colliders[c];
                if (!collider.IsActiveAndEnabled || !Reactive.Is(collider.SceneObject)) continue;
                var bounds = collider.Bounds;
                var mark = m_Marks[used++];
                mark.Transform.Position = new Vector3(bounds.Center.X, bounds.Center.Y, Transform.Position.Z);
                mark.Size = new Vector2(bounds.Size.X + Margin, bounds.Size.Y + Margin);
                mark.Color = new Color(m_Color.R, m_Color.G, m_Color.B, alpha);
                if (!mark.SceneObject.ActiveSelf) mark.SceneObject.SetActive(true);
            }
        }
        return used;
    }
}
