/*
 * Sets each text from Texts on a new label and compares what the label reads back, which pins the
 * length bound and the way the cut is made.
 */
using Corvandel.Engine.Render;

namespace Corvandel.Engine.Tests.Render;

public sealed class TextLabelTests
{
    public static TheoryData<string, string> Texts()
    {
        // The ellipsis counts toward the bound: max + 1 letters keep max - 1 plus the mark. The
        // emoji takes two chars, so that cut would split it and only max - 2 letters stay.
        var max = TextLabel.MaxCharacters;
        return new()
        {
            { "short", "short" },
            { new string('a', max), new string('a', max) },
            { new string('a', max + 1), new string('a', max - 1) + "…" },
            { new string('a', 20_000_000), new string('a', max - 1) + "…" },
            // An emoji across the cut is left out whole, not halved.
            { new string('a', max - 2) + "😀" + "tail", new string('a', max - 2) + "…" },
        };
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_label_keeps_at_most_its_bound_of_characters_cut_with_an_ellipsis(string text, string kept)
    {
        var label = new TextLabel { Text = text };
        Assert.Equal(kept, label.Text);
    }
}
