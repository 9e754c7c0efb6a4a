using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>The handcuff's page: done once the handcuff has fully entered its opened state.</summary>
public sealed class HintFrame11 : HintFrame
{
    [Required] private Handcuff? m_Handcuff;

    public override bool Completed() => m_Handcuff!.Opened;
}
