using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Render;

/// <summary>
/// Sorts its object's and its descendants' renderers as one unit by its own layer and order; inside the group they
/// sort by their own keys. A group inside a group is a unit inside the outer one. Counts while enabled on an active object.
/// </summary>
public sealed class SortingGroup : Component
{
    public int SortingLayer { get; set; }
    public int SortingOrder { get; set; }
}
