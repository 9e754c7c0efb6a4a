using Corvandel.Engine.Persistence;

namespace Corvandel.Engine.Tests.Persistence;

/// <summary>A save written by the version before the checksum was computed in our own code still reads, and the
/// same values are written to the same bytes, so either version reads the other's saves.</summary>
public class SaveFileCompatibilityTests
{
    private static readonly string s_fixture = Path.Combine(AppContext.BaseDirectory, "persistence", "fixtures", "save-before-managed-hash.json");

    private static Dictionary<string, SaveValue> WrittenValues()
    {
        var values = SaveFixtures.Current();
        values["hall.clock.minutes"] = SaveValue.Of(-17);
        values["cellar.water"] = SaveValue.Of(float.NaN);
        values["book.page"] = SaveValue.Of(float.NegativeInfinity);
        values["language"] = SaveValue.Of("de");
        values["letter"] = SaveValue.Of(string.Concat(Enumerable.Repeat("Größe – Ёжик ✓ ", 12)));
        return values;
    }

    [Fact]
    public void A_save_written_before_reads_with_its_values()
    {
        Assert.True(SaveFileFormat.TryDecode(File.ReadAllBytes(s_fixture), out var values, out var problem), problem);
        Assert.True(SaveFixtures.SameValues(WrittenValues(), values));
    }

    [Fact]
    public void The_same_values_are_written_to_the_same_bytes_as_before()
        => Assert.Equal(File.ReadAllBytes(s_fixture), SaveFileFormat.Encode(WrittenValues()));

    [Fact]
    public void A_changed_value_under_the_old_checksum_is_refused()
    {
        var text = File.ReadAllText(s_fixture).Replace("\"v\":3", "\"v\":4", StringComparison.Ordinal);
        Assert.False(SaveFileFormat.TryDecode(System.Text.Encoding.UTF8.GetBytes(text), out _, out var problem));
        Assert.Equal("checksum mismatch", problem);
    }
}
