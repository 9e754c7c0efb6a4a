using Corvandel.Engine.Scenes;

namespace Corvandel.Runtime.Gameplay;

/// <summary>The butterfly book in the inventory: a tap opens the book and closes the panel.</summary>
public sealed class ButterflyBookItem : Item
{
    private ButterflyBook? m_ButterflyBook;
    private Clickable? m_Clickable;


    public ButterflyBook? ButterflyBook { get => m_ButterflyBook; set => m_ButterflyBook = value; }
    public Clickable? Clickable { get => m_Clickable; set => m_Clickable = value; }

    public override void Initialize()
    {
        base.Initialize();
        if (m_ButterflyBook == null || m_Clickable == null)
            throw new InvalidOperationException($"ButterflyBookItem on '{SceneObject.Path}' needs m_ButterflyBook and m_Clickable.");
        m_Clickable.OnClickEvent.AddListener(OnClick);
    }

    public void OnClick(Clickable clickable)
    {
        m_ButterflyBook!.Open();
        Inventory.Instance.Close();
    }
}
