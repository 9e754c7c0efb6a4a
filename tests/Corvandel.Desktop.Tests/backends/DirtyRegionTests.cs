/*
 * Checks how the redraw area of a kept frame is worked out from two frames' item hashes and
 * rectangles. Each row of Frames gives the new frame, and the theory pairs it with one fixed
 * earlier frame. An item whose hash differs at the same index adds both its old and its new
 * rectangle, and the result is their single bounding rectangle, clipped to the screen.
 */
using Corvandel.Desktop.Backends;
using Microsoft.Xna.Framework;

namespace Corvandel.Desktop.Tests.Backends;

public sealed class DirtyRegionTests
{
    private static readonly Rectangle Screen = new(0, 0, 1920, 1080);

    // Three items: a background, a button that may move or change, a label over it.
    public static TheoryData<string, int[], Rectangle[], Rectangle> Frames => new()
    {
        { "nothing changed: nothing is drawn", [1, 2, 3], [new(0, 0, 1920, 1080), new(100, 100, 50, 50), new(110, 110, 20, 10)], Rectangle.Empty },
        { "the button changed in place: only its rectangle", [1, 9, 3], [new(0, 0, 1920, 1080), new(100, 100, 50, 50), new(110, 110, 20, 10)], new(100, 100, 50, 50) },
        { "the button moved: where it was and where it is", [1, 9, 3], [new(0, 0, 1920, 1080), new(300, 100, 50, 50), new(110, 110, 20, 10)], new(100, 100, 250, 50) },
        { "the label and the button changed: both", [1, 9, 8], [new(0, 0, 1920, 1080), new(100, 100, 50, 50), new(600, 500, 20, 10)], new(100, 100, 520, 410) },
        { "a change reaching past the screen is cut to it", [1, 9, 3], [new(0, 0, 1920, 1080), new(1900, 1060, 50, 50), new(110, 110, 20, 10)], new(100, 100, 1820, 980) },
        { "the label moved far: one rectangle over both places", [1, 2, 7], [new(0, 0, 1920, 1080), new(100, 100, 50, 50), new(700, 700, 20, 10)], new(110, 110, 610, 600) },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_kept_frame_draws_again_where_changed_items_were_and_are(string what, int[] hashes, Rectangle[] bounds, Rectangle expected)
    {
        int[] before = [1, 2, 3];
        Rectangle[] was = [new(0, 0, 1920, 1080), new(100, 100, 50, 50), new(110, 110, 20, 10)];
        // Hashes and rectangles are matched by index, so the arrays must keep one order. For the
        // moved button, x 100 to 150 joined with x 300 to 350 gives x 100, width 250.
        var region = DirtyRegion.Of(before, hashes, was, bounds, Screen);
        Assert.True(region == expected, $"{what}: {region}, not {expected}");
    }
}
