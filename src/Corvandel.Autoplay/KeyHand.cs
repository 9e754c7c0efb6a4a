using System.Numerics;
using Corvandel.Engine.Input;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Scenes;
using Corvandel.Runtime;

namespace Corvandel.Autoplay;

/// <summary>Where a key hand's presses go: the engine's keyboard in tests, key events sent to a window.</summary>
public interface IKeys
{
    /// <summary>One press and release of <paramref name="key"/>, with Shift held around it or not.</summary>
    void Press(Key key, bool shift);

    /// <summary>Sent but not yet seen by the game (keys that travel through a window system).</summary>
    bool IsPending => false;
}

/// <summary>
/// Plays by keys alone: a tap becomes Tab presses until the game's focus is on what the tap would hit, then Enter;
/// the inventory's toggle is I, the hint book's button H, an item of the open strip its number key. It reads the
/// game's focus to know when to stop pressing, and never sets a pointer position. A drag has no keys of its own:
/// with <see cref="PicksByTap"/> an item's drag is a tap on it and a tap on its target (once the game picks items up
/// by a tap); any other drag stops the hand with a <see cref="HandCannotDragException"/>.
/// </summary>
public sealed class KeyHand(SceneManager scenes, IKeys keys) : IPlayingHand
{
    private const int FocusGuard = 400;

    /// <summary>Drags of an item onto a target are played as two taps.</summary>
    public bool PicksByTap { get; init; }

    /// <summary>Shift+Tab may be used to go back; a window that cannot see Shift with Tab goes round with Tab only.</summary>
    public bool UsesShiftTab { get; init; } = true;

    /// <summary>Keys pressed so far, for the record.</summary>
    public int Presses { get; private set; }

    private InputManager Input => scenes.Current?.FindComponent<InputManager>() ?? throw new InvalidOperationException("The scene has no input manager.");

    public IEnumerable<bool> Tap(Vector2 world, string what, HandPace pace, Func<float> frameTime)
    {
        var input = Input;
        while (input.IsPressing) yield return true;
        var target = TargetAt(world) ?? throw new InvalidOperationException($"A tap on {what} hits nothing that answers it; keys cannot make it.");
        if (target == input.InventoryButton) Send(Key.I, false);
        else if (target == input.HintBookButton) Send(Key.H, false);
        else if (input.ItemKeyOf(target) is var n and >= 0) Send(Key.D1 + n, false);
        else
        {
            foreach (var f in FocusOn(input, target, what)) yield return f;
            Send(Key.Enter, false);
        }
        while (keys.IsPending) yield return true;
        // The key's frame starts the press; the machine takes three more to tap and let go.
        for (int i = 0; i < 4 || input.IsPressing; i++) yield return true;
    }

    public IEnumerable<bool> Drag(HandAction drag, HandPace pace, Func<float> frameTime)
    {
        if (!PicksByTap || drag.Path.Length != 2)
            throw new HandCannotDragException($"drag {drag.What}: keys have no way to make it until it has a tap alternative.");
        foreach (var f in Tap(drag.Path[0], drag.What, pace, frameTime)) yield return f;
        foreach (var f in Tap(drag.Path[1], drag.What, pace, frameTime)) yield return f;
    }

    private IEnumerable<bool> FocusOn(InputManager input, SceneObject target, string what)
    {
        for (int guard = 0; input.Focus != target; guard++)
        {
            if (guard > FocusGuard) throw new InvalidOperationException($"Tab never reached {what}.");
            var list = input.Reachable().Select(t => t.Object).ToList();
            int to = list.IndexOf(target), at = input.Focus == null ? -1 : list.IndexOf(input.Focus);
            if (to < 0) throw new InvalidOperationException($"{what} ('{target.Path}') cannot be reached by keys: {string.Join(", ", list.Select(o => o.Name))}.");
            int forward = at < 0 ? to + 1 : (to - at + list.Count) % list.Count;
            bool back = UsesShiftTab && list.Count - forward < forward;
            Send(Key.Tab, back);
            yield return true;
            while (keys.IsPending) yield return true;
        }
    }

    private void Send(Key key, bool shift)
    {
        keys.Press(key, shift);
        Presses++;
    }

    // What a pointer's tap at the point would pick.
    private SceneObject? TargetAt(Vector2 world)
    {
        var scene = scenes.Current!;
        if (!PhysicsWorld.Of(scene).Raycast(world, Vector2.Zero, out var hit)) return null;
        return Reactive.Is(hit.SceneObject) ? hit.SceneObject : null;
    }

    public void Press(Vector2 world) => throw new NotSupportedException("A key hand sets no pointer.");

    public void MoveTo(Vector2 world) => throw new NotSupportedException("A key hand sets no pointer.");

    public void Release() { }
}

/// <summary>The engine's keyboard as a key hand's keys: each press counts in the next frame.</summary>
public sealed class EngineKeys(KeyboardState keyboard) : IKeys
{
    public void Press(Key key, bool shift)
    {
        keyboard.SetDown(Key.Shift, shift);
        keyboard.Press(key);
    }
}
