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

    /// <summary>Held down or let go, for a direction held (the arrows while something is steered).</summary>
    void SetDown(Key key, bool down);

    /// <summary>Sent but not yet seen by the game (keys that travel through a window system).</summary>
    bool IsPending => false;
}

/// <summary>
/// Plays by keys alone: a tap becomes Tab presses until the game's focus is on what the tap would hit, then Enter;
/// the inventory's toggle is I, the hint book's button H, an item of the open strip its number key. It reads the
/// game's focus to know when to stop pressing, and never sets a pointer position. Something steered is steered by
/// the arrow keys held. A drag has no keys: the script must take every drag's tap way, and a drag stops the hand
/// with a <see cref="HandCannotDragException"/>.
/// </summary>
public sealed class KeyHand(SceneManager scenes, IKeys keys) : IPlayingHand, ISteeringHand
{
    private const int FocusGuard = 400;
    private static readonly Key[] s_Arrows = { Key.Right, Key.Left, Key.Up, Key.Down };
    private readonly bool[] m_ArrowsDown = new bool[4];

    /// <summary>Shift+Tab may be used to go back; a window that cannot see Shift with Tab goes round with Tab only.</summary>
    public bool UsesShiftTab { get; init; } = true;

    /// <summary>Keys pressed so far, for the record.</summary>
    public int Presses { get; private set; }

    private InputManager Input => scenes.Current?.FindComponent<InputManager>() ?? throw new InvalidOperationException("The scene has no input manager.");

    public IEnumerable<bool> Tap(Vector2 world, string what, HandPace pace, Func<float> frameTime)
    {
        var input = Input;
        while (input.IsPressing) yield return true;
        var target = TargetAt(world);
        // A tap that places a held tile or chip at a point (not on a piece, which swaps or picks): keys slide it there.
        if (TapHold.Of(scenes.Current!).Current is TapPlace piece && target?.GetComponent<TapPlace>() == null)
        {
            foreach (var f in StepTo(input, piece, world)) yield return f;
            yield break;
        }
        if (target == null) throw new InvalidOperationException($"A tap on {what} hits nothing that answers it; keys cannot make it.");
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
        => throw new HandCannotDragException($"drag {drag.What}: keys cannot drag; the script must take its tap way.");

    /// <summary>Holds the arrows nearest the direction (eight ways), lets them go at zero.</summary>
    public void Steer(Vector2 direction)
    {
        float length = direction.Length();
        var d = length > 1e-4f ? direction / length : Vector2.Zero;
        // Within 22.5 degrees of an axis only that arrow; between, both.
        const float Lean = 0.38f;
        bool[] want = { d.X > Lean, d.X < -Lean, d.Y > Lean, d.Y < -Lean };
        for (int i = 0; i < 4; i++)
        {
            if (want[i] == m_ArrowsDown[i]) continue;
            m_ArrowsDown[i] = want[i];
            keys.SetDown(s_Arrows[i], want[i]);
        }
    }

    // An arrow sends a held piece one cell and lets it go there: as many as the point is cells away, the longer way
    // first (boards run along rows and columns), the piece picked again (focus, Enter) before each.
    private IEnumerable<bool> StepTo(InputManager input, TapPlace piece, Vector2 world)
    {
        var hold = TapHold.Of(scenes.Current!);
        var grip = piece.Grip;
        var d = world - new Vector2(grip.X, grip.Y);
        int across = (int)MathF.Round(d.X / piece.Cell.X), up = (int)MathF.Round(d.Y / piece.Cell.Y);
        var across1 = Enumerable.Repeat(new Vector2(MathF.Sign(across), 0f), Math.Abs(across));
        var up1 = Enumerable.Repeat(new Vector2(0f, MathF.Sign(up)), Math.Abs(up));
        var moves = MathF.Abs(d.X) >= MathF.Abs(d.Y) ? across1.Concat(up1) : up1.Concat(across1);
        foreach (var move in moves)
        {
            if (hold.Current != piece)
            {
                foreach (var f in FocusOn(input, piece.SceneObject, piece.SceneObject.Name)) yield return f;
                Send(Key.Enter, false);
                while (keys.IsPending) yield return true;
                for (int i = 0; i < 4 || input.IsPressing; i++) yield return true;
                if (hold.Current != piece) yield break;
            }
            Steer(move);
            for (int i = 0; i < 2; i++) yield return true;
            Steer(Vector2.Zero);
            for (int i = 0; i < 2 || piece.IsBusy; i++) yield return true;
        }
        if (hold.Current == piece)
        {
            // Nothing to move (already there): let it go where it is.
            Send(Key.Escape, false);
            yield return true;
        }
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

    public void Release() => Steer(Vector2.Zero);
}

/// <summary>The engine's keyboard as a key hand's keys: each press counts in the next frame.</summary>
public sealed class EngineKeys(KeyboardState keyboard) : IKeys
{
    public void Press(Key key, bool shift)
    {
        keyboard.SetDown(Key.Shift, shift);
        keyboard.Press(key);
    }

    public void SetDown(Key key, bool down) => keyboard.SetDown(key, down);
}
