using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>The butterfly book in the inventory: a tap opens the book and closes the panel.</summary>
public sealed class ButterflyBookItem : Item
{
    [Required] private ButterflyBook? m_ButterflyBook;
    [Required] private Clickable? m_Clickable;

    public override void Initialize()
    {
        base.Initialize();
        m_Clickable!.OnClickEvent.AddListener(OnClick);
    }

    // The book itself is the answer to a tap; no line in the notification bar over it.
    protected override void OnTapped() { }

    public void OnClick(Clickable clickable)
    {
        m_ButterflyBook!.Open();
        Inventory.Instance.Close();
    }
}
