/*
 * Completes a hint page from the linked books' IsOpened, asked anew on each call.
 */
namespace Corvandel.Runtime.Gameplay;

/// <summary>The page of the books pushed aside.</summary>
public sealed class HintFrame26 : HintFrame
{
    private Books? m_Books;

    public Books? Books
    {
        get => m_Books;
        set => m_Books = value;
    }

    public override void Initialize()
    {
        // Throwing ahead of base.Initialize keeps a page without its books from being set up
        // halfway.
        if (m_Books == null) throw new InvalidOperationException($"HintFrame26 on '{SceneObject.Path}' has no m_Books.");
        base.Initialize();
    }

    public override bool Completed() => m_Books!.IsOpened;
}
