using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>The note in the inventory: a tap opens its close-up to read it, and closes the panel.</summary>
public sealed class NoteItem : Item
{
    [Required] private NoteCloseUp? m_CloseUp;

    public NoteCloseUp? CloseUp { get => m_CloseUp; set => m_CloseUp = value; }

    protected override void OnTapped()
    {
        m_CloseUp!.Open();
        Inventory.Instance.Close();
    }
}
