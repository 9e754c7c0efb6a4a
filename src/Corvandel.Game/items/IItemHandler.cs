namespace Corvandel.Runtime;

/// <summary>What a dropped item looks for on every collider it touches.</summary>
public interface IItemHandler : ITapTarget
{
    void UseItem(Item item);
}
