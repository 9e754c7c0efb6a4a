using System.Numerics;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime;

/// <summary>
/// Packs the slots that hold an item (or one flying in) side by side from the first slot's place, in slot order, and
/// shows a slot's frame only while it holds one, so the bar shows the items found without gaps. The items stay
/// children of their planned slot; only the slots move, and only when the set of taken slots changes. A slot whose
/// item is being dragged or is already flying in keeps its place until that is over, so the drag's reset and the
/// landing go to where the item was picked up; a slot taken by the fly-in that starts now moves at once, so its item
/// lands where the slot will be.
/// </summary>
public sealed class InventoryLayout : Component, ILateUpdate, IChecksAuthored
{
    private readonly List<Slot> m_Slots = [];
    // The authored slot positions, in slot order: the places the packed slots take.
    private Vector3[] m_Places = [];
    private ulong m_Taken = ulong.MaxValue;
    // Slots not yet at their packed place.
    private ulong m_Pending;

    private sealed record Slot(Transform Transform, SceneObject Frame, Item[] Items, Draggable?[] Drags)
    {
        public Vector3 Place;

        public bool IsBusy()
        {
            for (int i = 0; i < Items.Length; i++)
            {
                if (Drags[i]?.IsDrag == true) return true;
                if (Items[i].IsInPanel && Items[i].IsCollecting) return true;
            }
            return false;
        }
    }

    // The slots are the children named "Slot…", each with its items and its "Frame".
    public void CheckAuthored(AuthoredCheck check)
    {
        int slots = 0;
        foreach (var child in Transform.Children)
            if (child.SceneObject.Name.StartsWith("Slot", StringComparison.Ordinal) && child.Children.Any(c => c.SceneObject.Name == "Frame")) slots++;
        check.That(slots <= 64, "", $"The layout handles at most 64 slots; it has {slots}.");
    }

    protected override void OnCreate()
    {
        AuthoredCheck.Ensure(this);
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
            var drags = items.Select(item => item.GetComponent<Draggable>()).ToArray();
            m_Slots.Add(new Slot(child.Transform, frame, items.ToArray(), drags));
        }
        m_Places = m_Slots.Select(s => s.Transform.LocalPosition).ToArray();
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
        ulong fresh = 0;
        if (taken != m_Taken)
        {
            fresh = m_Taken == ulong.MaxValue ? taken : taken & ~m_Taken;
            m_Taken = taken;
            Pack(taken);
        }
        if (m_Pending == 0) return;
        for (int i = 0; i < m_Slots.Count; i++)
        {
            ulong bit = 1UL << i;
            if ((m_Pending & bit) == 0) continue;
            var slot = m_Slots[i];
            if ((fresh & bit) == 0 && slot.IsBusy()) continue;
            slot.Transform.LocalPosition = slot.Place;
            m_Pending &= ~bit;
        }
    }

    // Taken slots first, then the empty ones, each group in slot order: every slot keeps an authored place of its own.
    private void Pack(ulong taken)
    {
        int rank = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < m_Slots.Count; i++)
            {
                bool isTaken = (taken & (1UL << i)) != 0;
                if (isTaken != (pass == 0)) continue;
                var slot = m_Slots[i];
                slot.Place = m_Places[rank++];
                slot.Frame.SetActive(isTaken);
                if (slot.Transform.LocalPosition != slot.Place) m_Pending |= 1UL << i;
            }
        }
    }
}
