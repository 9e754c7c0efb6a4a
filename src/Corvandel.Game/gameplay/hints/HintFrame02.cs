using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the console powered.</summary>
public sealed class HintFrame02 : HintFrame
{
    [Required] private Console? m_Console;

    public override bool Completed() => m_Console!.IsPowered;
}
