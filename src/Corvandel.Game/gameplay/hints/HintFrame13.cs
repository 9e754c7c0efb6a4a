using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the clothes safe opened.</summary>
public sealed class HintFrame13 : HintFrame
{
    [Required] private ClothetSafe? m_ClothetSafe;

    public override bool Completed() => m_ClothetSafe!.IsOpened;
}
