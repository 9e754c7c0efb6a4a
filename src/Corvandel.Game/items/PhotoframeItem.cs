using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>The photo frame in the inventory: a tap opens its close-up and closes the panel.</summary>
public sealed class PhotoframeItem : Item
{
    [Required] private Photoframe? m_Photoframe;
    [Required] private Clickable? m_Clickable;

    public override void Initialize()
    {
        base.Initialize();
        m_Clickable!.OnClickEvent.AddListener(OnClick);
    }

    // The close-up itself is the answer to a tap; no line in the notification bar over it.
    protected override void OnTapped() { }

    public void OnClick(Clickable clickable)
    {
        m_Photoframe!.Open();
        Inventory.Instance.Close();
    }
}
