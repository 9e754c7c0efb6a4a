using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the console powered.</summary>
public sealed class HintFrame02 : HintFrame
{
    [Required] private Console? m_Console;

    public Console? Console
    {
        get => m_Console;
        set => m_Console = value;
    }

    public override bool Completed() => m_Console!.IsPowered;
}
