/*
 * Checks that a sorting order can be written as a band name with an optional offset, such as
 * Props+2, and that it must stay inside its band. The first two tests call SortingBands.TryResolve
 * directly; the last registers the same Bands as a service and goes through the scene loader.
 */
using Corvandel.Engine.Render;
using Corvandel.Engine.Serialization;

namespace Corvandel.Engine.Tests.Serialization;

public class SortingBandTests
{
    /// <summary>
    /// Both ends of a band belong to it. Drag holds a single order, and 20 to 24 belong to no band,
    /// so running past Props does not land in a neighbour.
    /// </summary>
    private static readonly SortingBands Bands = new(new SortingBand("Back", 0, 9), new SortingBand("Props", 10, 19), new SortingBand("Drag", 25, 25));

    /// <summary>
    /// The order is the band's first number plus the offset: Props+2 is 10 + 2 = 12, and 19 is the
    /// last that fits. Spaces around the plus are accepted.
    /// </summary>
    [Theory]
    [InlineData("Props", 10)]
    [InlineData("Props+2", 12)]
    [InlineData("Props + 9", 19)]
    [InlineData("Drag", 25)]
    [InlineData("Back+0", 0)]
    public void A_band_with_an_offset_reads_as_its_order(string text, int order)
    {
        Assert.True(Bands.TryResolve(text, out var read, out var problem), problem);
        Assert.Equal(order, read);
    }

    /// <summary>
    /// Three refusals with their exact text. Props+10 gives 20, past 19. A minus does not separate
    /// an offset, so Props-1 is looked up whole as a name. An offset that is missing or signed gets
    /// the message about the expected form.
    /// </summary>
    [Theory]
    [InlineData("Props+10", "Props+10 is 20, outside the band Props (10–19).")]
    [InlineData("Drag+1", "Drag+1 is 26, outside the band Drag (25).")]
    [InlineData("Prop+1", "'Prop' is no sorting band; the bands are Back (0–9), Props (10–19), Drag (25).")]
    [InlineData("Props-1", "'Props-1' is no sorting band; the bands are Back (0–9), Props (10–19), Drag (25).")]
    [InlineData("Props+", "Expected a sorting band and a whole offset, e.g. Back+1, found 'Props+'.")]
    [InlineData("Props+-1", "Expected a sorting band and a whole offset, e.g. Back+1, found 'Props+-1'.")]
    public void An_unknown_band_or_an_offset_outside_it_is_refused(string text, string problem)
    {
        Assert.False(Bands.TryResolve(text, out _, out var said));
        Assert.Equal(problem, said);
    }

    [Fact]
    public void A_scene_file_names_orders_by_band_and_a_wrong_one_is_a_problem_at_its_line()
    {
        using var content = new ContentFolder();
        // Must come before Load, as the loader needs the bands to read a name.
        content.Host.Services.Set(Bands);
        const string Yaml = """
            - name: Lamp
              components:
                - type: SpriteRenderer
                  SortingOrder: Props+3
            - name: Label
              components:
                - type: TextLabel
                  SortingOrder: 7
            """;

        // Props+3 becomes 13, while the plain 7 is taken as it is.
        var scene = content.Load(Yaml);
        Assert.Equal(13, scene.Find("Lamp")!.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.Equal(7, scene.Find("Label")!.GetComponent<TextLabel>()!.SortingOrder);

        var error = content.LoadFails(Yaml.Replace("Props+3", "Props+30"), "lamp.yaml");
        var e = Assert.Single(error.Errors);
        Assert.Equal(("lamp.yaml", 4, "SpriteRenderer.SortingOrder"), (e.File, e.Line, e.Field));
        Assert.StartsWith("Props+30 is 40, outside the band Props (10–19).", e.Message);
    }
}
