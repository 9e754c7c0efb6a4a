namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the way out, which no step completes: it opens only when paid for.</summary>
public sealed class HintFrame35 : HintFrame
{
    public override bool Completed() => false;
}
