using System.Numerics;
using Corvandel.Engine.Input;
using Corvandel.Engine.Scenes;

namespace Corvandel.Runtime;

/// <summary>
/// Something picked up by a tap, waiting for the tap that places it: an item to use on a fixture, a tile or chip to put
/// on a cell. While one is held, the input manager hands it every tap before the tapped object's click; a drag goes
/// on as a drag and puts it back.
/// </summary>
public interface ITapHeld
{
    SceneObject SceneObject { get; }

    /// <summary>True while it is still moving from the last tap; taps meanwhile are swallowed.</summary>
    bool IsBusy { get; }

    /// <summary>A tap while held, at a world position on <paramref name="selected"/> (none on empty space); true keeps it from the object's click.</summary>
    bool OnTap(Vector3 world, SceneObject? selected);

    /// <summary>Every frame while held and still: at the pointer once it has moved since the pick-up, otherwise null (stay put).</summary>
    void Follow(Vector3? world);

    /// <summary>Back where it was picked up, no longer marked.</summary>
    void OnPutBack();
}

/// <summary>
/// The one thing held by a tap in a scene, on the input manager's object. Esc, a view change that hides it, or a tap
/// that does not place it puts it back.
/// </summary>
[LateUpdateOrder(-90)]
public sealed class TapHold : Component, ILateUpdate
{
    private ITapHeld? m_Current;
    private KeyboardState? m_Keys;
    private PointerState? m_Pointer;
    private ICameraProjection? m_Camera;
    private Vector2 m_PointerAtPick;
    private bool m_Followed;

    public ITapHeld? Current => m_Current;

    public bool IsHolding => m_Current != null;

    /// <summary>The scene's hold, made beside its input manager on first use.</summary>
    public static TapHold Of(Scene scene)
    {
        var hold = scene.FindComponent<TapHold>(includeInactive: true);
        if (hold != null) return hold;
        var input = scene.FindComponent<InputManager>(includeInactive: true)
            ?? throw new InvalidOperationException($"Scene '{scene.Name}' has no InputManager to hold taps for.");
        return input.SceneObject.AddComponent<TapHold>();
    }

    protected override void OnCreate()
    {
        var input = GetComponent<InputManager>()
            ?? throw new InvalidOperationException($"TapHold on '{SceneObject.Path}' needs an InputManager on the same object.");
        input.TapTaker = TakeTap;
    }

    public void Hold(ITapHeld held)
    {
        if (m_Current == held) return;
        PutBack();
        m_Current = held;
        m_Pointer ??= InputAction.PointerOf(Scene.Services);
        m_PointerAtPick = m_Pointer.Position;
        m_Followed = false;
    }

    public void PutBack()
    {
        var held = m_Current;
        if (held == null) return;
        m_Current = null;
        held.OnPutBack();
    }

    /// <summary>Lets go of <paramref name="held"/> if it is the one held; for things that are put away by their own rules.</summary>
    public void Drop(ITapHeld held)
    {
        if (m_Current == held) PutBack();
    }

    /// <summary>What is held, in <paramref name="scene"/>; none when nothing is (or the scene has no hold yet).</summary>
    public static ITapHeld? HeldIn(Scene scene) => scene.FindComponent<TapHold>(includeInactive: true)?.m_Current;

    /// <summary>
    /// A tap at <paramref name="world"/> on <paramref name="selected"/>, from the pointer or from any other way of
    /// tapping (a key on a focused thing): true when the held thing took it, and the thing tapped must not react.
    /// </summary>
    public bool TakeTap(Vector3 world, SceneObject? selected, bool tap = true)
    {
        if (m_Current == null) return false;
        if (m_Current.IsBusy) return tap;
        // A drag is the player's other way: what was held goes back.
        if (!tap)
        {
            PutBack();
            return false;
        }
        return m_Current.OnTap(world, selected);
    }

    public void OnLateUpdate(float deltaTime)
    {
        if (m_Current == null) return;
        if (!m_Current.SceneObject.ActiveInHierarchy)
        {
            PutBack();
            return;
        }
        if (m_Current.IsBusy) return;
        if (m_Keys == null && Scene.Services.TryGet<KeyboardState>(out var keys)) m_Keys = keys;
        if (m_Keys != null && m_Keys.WasPressed(Key.Escape))
        {
            PutBack();
            return;
        }
        var pointer = m_Pointer!;
        m_Camera ??= Scene.FindComponent<ICameraProjection>();
        // A player on keys never moves the pointer: the thing stays where it was picked.
        if (m_Camera == null || (!m_Followed && Vector2.DistanceSquared(pointer.Position, m_PointerAtPick) < 1f))
        {
            m_Current.Follow(null);
            return;
        }
        m_Followed = true;
        m_Current.Follow(m_Camera.ScreenToWorld(new Vector3(pointer.Position, 0f)));
    }
}
