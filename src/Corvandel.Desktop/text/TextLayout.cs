using Corvandel.Engine.Render;

namespace Corvandel.Desktop.Text;

/// <summary>
/// A text broken into lines at '\n' and at spaces to a wrapping width, each line with its width in pixels. At most
/// <see cref="TextLabel.MaxCharacters"/> characters in at most <see cref="MaxLines"/> lines are laid out, an ellipsis
/// where the text is cut, so that however long a text is, laying it out and drawing it is bounded work.
/// </summary>
public sealed class TextLayout
{
    /// <summary>More lines than a screen holds at any readable size.</summary>
    public const int MaxLines = 100;

    private readonly List<string> _lines = new();
    private readonly List<int> _widths = new();

    public IReadOnlyList<string> Lines => _lines;

    public IReadOnlyList<int> Widths => _widths;

    /// <param name="wrapPixels">The widest a line may be; 0 breaks only at '\n'. A word wider than it stays whole on its line.</param>
    public static TextLayout Of(string text, SizedFont font, float wrapPixels)
    {
        var layout = new TextLayout();
        var bounded = TextLabel.Bounded(text);
        foreach (var paragraph in bounded.Split('\n'))
        {
            if (layout._lines.Count == MaxLines) break;
            if (wrapPixels <= 0)
            {
                layout.Add(font, paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && font.Measure(candidate) > wrapPixels)
                {
                    layout.Add(font, line);
                    if (layout._lines.Count == MaxLines) break;
                    line = word;
                }
                else line = candidate;
            }
            if (layout._lines.Count < MaxLines) layout.Add(font, line);
        }
        if (!ReferenceEquals(bounded, text) || layout.CutShort(bounded)) layout.EndWithEllipsis(font);
        return layout;
    }

    // Whether lines were left out: the laid-out characters (and the breaks between them) fall short of the text's.
    private bool CutShort(string text)
    {
        if (_lines.Count < MaxLines) return false;
        long laidOut = _lines.Count - 1;
        foreach (var line in _lines) laidOut += line.Length;
        return laidOut < text.Length;
    }

    private void EndWithEllipsis(SizedFont font)
    {
        int last = _lines.Count - 1;
        if (_lines[last].EndsWith('…')) return;
        _lines[last] += "…";
        _widths[last] = font.Measure(_lines[last]);
    }

    private void Add(SizedFont font, string line)
    {
        _lines.Add(line);
        _widths.Add(font.Measure(line));
    }
}
