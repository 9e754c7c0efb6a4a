namespace Corvandel.Engine.Render;

/// <summary>
/// Sorting layers in draw order: a higher layer is drawn over every lower one, whatever the sorting orders.
/// Within a layer the sorting order decides (the house uses background 0–9, fixtures 10–19, collectables 20–24,
/// dragged tiles 25, HUD 50+, popups 70+, notifications 90+).
/// </summary>
public static class SortingLayers
{
    /// <summary>The world: rooms, fixtures, items lying in the rooms.</summary>
    public const int Default = 0;

    /// <summary>
    /// The screen-space interface (HUD, inventory, popups). Drawn above the world, and what the pointer asks about
    /// through <see cref="DrawList.IsOverInterface"/>: a press over an interface sprite belongs to the interface,
    /// not to the room behind it. A renderer inside a sorting group counts by its outermost group's layer.
    /// </summary>
    public const int Interface = 10;
}
