namespace Corvandel.Desktop.Text;

/// <summary>A text broken into lines at '\n' and at spaces to a wrapping width, each line with its width in pixels.</summary>
public sealed class TextLayout
{
    private readonly List<string> _lines = new();
    private readonly List<int> _widths = new();

    public IReadOnlyList<string> Lines => _lines;

    public IReadOnlyList<int> Widths => _widths;

    /// <param name="wrapPixels">The widest a line may be; 0 breaks only at '\n'. A word wider than it stays whole on its line.</param>
    public static TextLayout Of(string text, SizedFont font, float wrapPixels)
    {
        var layout = new TextLayout();
        foreach (var paragraph in text.Split('\n'))
        {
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
                    line = word;
                }
                else line = candidate;
            }
            layout.Add(font, line);
        }
        return layout;
    }

    private void Add(SizedFont font, string line)
    {
        _lines.Add(line);
        _widths.Add(font.Measure(line));
    }
}
