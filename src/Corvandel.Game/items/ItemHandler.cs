using Corvandel.Engine.Scenes;

namespace Corvandel.Runtime;

/// <summary>
/// The part of a fixture that accepts items: it sits beside the collider that a dropped item must touch, lists the
/// items it takes, and raises its event when one of them is dropped on it. Fixtures subscribe to the event in code.
/// </summary>
public sealed class ItemHandler : Component, IItemHandler
{
    /// <summary>Raised with the dropped item.</summary>
    public sealed class ItemEvent : SceneEvent<Item>;

    private List<Item> m_RequiredItems = new();
    private bool m_ConsumeOnUse;
    private readonly ItemEvent m_OnItemUsedEvent = new();

    public ItemEvent OnItemUsedEvent => m_OnItemUsedEvent;

    public bool UseItem(Item item)
    {
        // By identity: every item is its own object.
        if (!m_RequiredItems.Contains(item)) return false;
        // Listeners first: a fixture that consumes sees the count before this handler's own decrement.
        m_OnItemUsedEvent.Invoke(item);
        if (m_ConsumeOnUse) item.Consume();
        return true;
    }
}
