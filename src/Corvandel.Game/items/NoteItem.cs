using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>The note in the inventory: a tap opens its close-up to read it, and closes the panel.</summary>
public sealed class NoteItem : Item
{
    [Required] private NoteCloseUp? m_CloseUp;

    protected override void OnTapped()
    {
        m_CloseUp!.Open();
        Inventory.Instance.Close();
    }
}
