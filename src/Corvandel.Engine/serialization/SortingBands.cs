using System.Globalization;

namespace Corvandel.Engine.Serialization;

/// <summary>A named range of sorting orders, e.g. the fixtures at 10–19.</summary>
public readonly record struct SortingBand(string Name, int First, int Last)
{
    /// <summary>The order <paramref name="offset"/> steps into the band.</summary>
    public int At(int offset)
        => offset >= 0 && offset <= Last - First ? First + offset
            : throw new ArgumentOutOfRangeException(nameof(offset), offset, $"{Name} runs from {First} to {Last}.");

    public override string ToString() => First == Last ? $"{Name} ({First})" : $"{Name} ({First}–{Last})";
}

/// <summary>
/// The sorting bands a game names, so that a scene file writes <c>SortingOrder: Fixtures+2</c> rather than 12.
/// Plugged into the engine's services; the scene loader reads every key named <see cref="Key"/> through it.
/// </summary>
public sealed class SortingBands
{
    public const string Key = "SortingOrder";

    private readonly Dictionary<string, SortingBand> _bands = new(StringComparer.Ordinal);

    public SortingBands(params SortingBand[] bands)
    {
        foreach (var band in bands)
        {
            if (band.Last < band.First) throw new ArgumentException($"{band.Name} ends before it starts.", nameof(bands));
            if (!_bands.TryAdd(band.Name, band)) throw new ArgumentException($"Two bands are named {band.Name}.", nameof(bands));
        }
        Bands = bands.OrderBy(b => b.First).ToArray();
    }

    public IReadOnlyList<SortingBand> Bands { get; }

    /// <summary>Reads "Name" or "Name+offset"; false with the reason when the name is unknown or the offset leaves the band.</summary>
    public bool TryResolve(string text, out int order, out string problem)
    {
        order = 0;
        int plus = text.IndexOf('+');
        var name = (plus < 0 ? text : text[..plus]).Trim();
        int offset = 0;
        if (plus >= 0 && !int.TryParse(text.AsSpan(plus + 1).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out offset))
        {
            problem = $"Expected a sorting band and a whole offset, e.g. {Example}, found '{text}'.";
            return false;
        }
        if (!_bands.TryGetValue(name, out var band))
        {
            problem = $"'{name}' is no sorting band; the bands are {string.Join(", ", Bands)}.";
            return false;
        }
        if (offset > band.Last - band.First)
        {
            problem = $"{text.Trim()} is {band.First + offset}, outside the band {band}.";
            return false;
        }
        order = band.First + offset;
        problem = "";
        return true;
    }

    private string Example => Bands.Count == 0 ? "Name+1" : Bands[0].Name + "+1";
}
