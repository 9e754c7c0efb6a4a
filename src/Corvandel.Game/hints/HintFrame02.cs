/*
 * Completes a hint page, locked or unlocked, once its console reports power.
 */
namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the console powered.</summary>
public sealed class HintFrame02 : HintFrame
{
    private Console? m_Console;

    public Console? Console
    {
        get => m_Console;
        set => m_Console = value;
    }

    public override void Initialize()
    {
        // Checked before the base builds the transitions that call Completed, which dereferences
        // this field.
        if (m_Console == null) throw new InvalidOperationException($"HintFrame02 on '{SceneObject.Path}' has no m_Console.");
        base.Initialize();
    }

    public override bool Completed() => m_Console!.IsPowered;
}
