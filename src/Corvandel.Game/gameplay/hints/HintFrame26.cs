using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the books pushed aside.</summary>
public sealed class HintFrame26 : HintFrame
{
    [Required] private Books? m_Books;

    public override bool Completed() => m_Books!.IsOpened;
}
