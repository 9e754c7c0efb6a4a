using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime;

/// <summary>
/// What draws over what in the house, by name: scene files write <c>SortingOrder: Fixtures+2</c>. The ranges are the
/// orders the house has always used; the bands leave gaps so that a band can grow without moving another.
/// </summary>
public static class HouseSorting
{
    public static readonly SortingBand Background = new("Background", 0, 9);
    public static readonly SortingBand Fixtures = new("Fixtures", 10, 19);
    public static readonly SortingBand Collectables = new("Collectables", 20, 24);
    public static readonly SortingBand Dragged = new("Dragged", 25, 25);
    // Over anything in a view, under the HUD: the edge arrows, the back arrows and the tap targets' reveal marks.
    public static readonly SortingBand Arrows = new("Arrows", 30, 49);
    public static readonly SortingBand Hud = new("Hud", 50, 69);
    public static readonly SortingBand Popups = new("Popups", 70, 89);
    public static readonly SortingBand Notices = new("Notices", 90, 99);

    public static SortingBands Bands { get; } = new(Background, Fixtures, Collectables, Dragged, Arrows, Hud, Popups, Notices);
}
