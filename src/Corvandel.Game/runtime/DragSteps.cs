using System.Numerics;
using Corvandel.Engine.Scenes;

namespace Corvandel.Runtime;

/// <summary>
/// The tap way of working a draggable: each tap moves it one step as if the pointer had been pulled that far, and the
/// last step lets go, so the fixture judges the pose exactly as it judges a drag. The steps in between keep the
/// gesture held, so the object stays where the taps have brought it.
/// </summary>
public sealed class DragSteps : Component, IPointerClickListener
{
    private Draggable m_Draggable = null!;
    // For a turning draggable: degrees per tap, counter-clockwise positive.
    private float m_StepDegrees;
    // Otherwise: how far the pointer is pulled per tap, in world units.
    private Vector3 m_Step;
    private int m_Steps = 1;
    private int m_Done;

    /// <summary>Taps made towards the next release.</summary>
    public int StepsDone => m_Done;

    public int Steps => m_Steps;

    /// <summary>Gives <paramref name="draggable"/> taps that pull it by <paramref name="step"/>; the <paramref name="steps"/>th tap releases.</summary>
    public static DragSteps Pull(Draggable draggable, Vector3 step, int steps) => Attach(draggable, step, 0f, steps);

    /// <summary>Gives a turning <paramref name="draggable"/> taps that turn it by <paramref name="degrees"/>.</summary>
    public static DragSteps Turn(Draggable draggable, float degrees, int steps) => Attach(draggable, Vector3.Zero, degrees, steps);

    private static DragSteps Attach(Draggable draggable, Vector3 step, float degrees, int steps)
    {
        if (steps < 1) throw new ArgumentOutOfRangeException(nameof(steps), "At least one tap must release the draggable.");
        var steps_ = draggable.GetComponent<DragSteps>() ?? draggable.SceneObject.AddComponent<DragSteps>();
        steps_.m_Draggable = draggable;
        steps_.m_Step = step;
        steps_.m_StepDegrees = degrees;
        steps_.m_Steps = steps;
        return steps_;
    }

    public void OnClick() => Step();

    /// <summary>One step; nothing while the draggable is switched off (the fixture does not take drags now).</summary>
    public void Step()
    {
        var d = m_Draggable;
        if (d == null || !d.Enabled) return;
        var pivot = d.Transform.Position;
        Vector3 from, to;
        if (m_StepDegrees != 0f)
        {
            // Only the angle swept about the pivot counts, so any grip will do.
            float a = m_StepDegrees * MathF.PI / 180f;
            from = pivot + Vector3.UnitX;
            to = pivot + new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
        }
        else
        {
            from = pivot;
            to = pivot + m_Step;
        }
        // A fresh press from the pose the last steps left, so steps add up.
        d.OnPointerDown(from);
        d.OnPointerDrag(to);
        d.ApplyNow();
        if (++m_Done < m_Steps) return;
        m_Done = 0;
        d.OnPointerUp(to);
    }
}
