using Corvandel.Engine.Scenes;

namespace Corvandel.Runtime;

/// <summary>
/// Shows a slot's frame only while an item of its own is in the panel (or flying in), so the bar shows the items found
/// rather than a row of empty boxes. The slots stay where they are authored: their items' colliders never move, which
/// keeps the physics world (and the boards played in it) exactly as it would be without the panel.
/// </summary>
public sealed class InventoryLayout : Component, ILateUpdate
{
    private readonly List<Slot> m_Slots = [];
    private ulong m_Taken = ulong.MaxValue;

    private sealed record Slot(SceneObject Frame, Item[] Items);

    // The slots are the children named "Slot…", each with its items and its "Frame".
    protected override void OnCreate()
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.Name.StartsWith("Slot", StringComparison.Ordinal)) continue;
            SceneObject? frame = null;
            foreach (var grand in child.Transform.Children)
                if (grand.SceneObject.Name == "Frame") frame = grand.SceneObject;
            if (frame == null) continue;
            var items = new List<Item>();
            child.GetComponentsInChildren(items, includeInactive: true);
            m_Slots.Add(new Slot(frame, items.ToArray()));
        }
        if (m_Slots.Count > 64)
            throw new InvalidOperationException($"InventoryLayout on '{SceneObject.Path}' handles at most 64 slots; it has {m_Slots.Count}.");
    }

    public void OnLateUpdate(float deltaTime)
    {
        ulong taken = 0;
        for (int i = 0; i < m_Slots.Count; i++)
        {
            foreach (var item in m_Slots[i].Items)
            {
                if (!item.IsInPanel) continue;
                taken |= 1UL << i;
                break;
            }
        }
        if (taken == m_Taken) return;
        m_Taken = taken;
        for (int i = 0; i < m_Slots.Count; i++) m_Slots[i].Frame.SetActive((taken & (1UL << i)) != 0);
    }
}
