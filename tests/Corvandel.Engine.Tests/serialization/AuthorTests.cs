/*
 * Checks that Author.Set writes component members from code under the keys and type rules of a
 * scene file. The accepted cases set FixtureProbe members and read them back through its public
 * properties; the refused ones expect an ArgumentException that names the key or the types.
 */
using Corvandel.Engine.Serialization;

namespace Corvandel.Engine.Tests.Serialization;

public class AuthorTests
{
    [Fact]
    public void Keys_are_the_ones_a_scene_file_writes_private_inherited_and_property()
    {
        var probe = new FixtureProbe();

        // Covers a private field, a protected field of the base class and a property in one call,
        // which returns the probe itself.
        var same = Author.Set(probe, ("m_Speed", 2.5f), ("m_BaseValue", 4), ("Number", 9), ("m_Guid", "probe"));

        Assert.Same(probe, same);
        Assert.Equal(2.5f, probe.Speed);
        Assert.Equal(4, probe.BaseValue);
        Assert.Equal(9, probe.Number);
        Assert.Equal("probe", probe.Guid);
        Assert.Equal("probe", Author.Get<string>(probe, "m_Guid"));
    }

    [Fact]
    public void A_whole_number_fits_a_number_field_as_it_does_in_a_file()
    {
        var probe = Author.Set(new FixtureProbe(), "m_Speed", 3);

        Assert.Equal(3f, probe.Speed);
    }

    /// <summary>
    /// Keys must match the member name exactly: Count is refused although m_Count exists, and
    /// ReadOnly because it has no setter.
    /// </summary>
    public static TheoryData<string, object?, string> Refused => new()
    {
        { "m_Nope", 1, "no field or settable property 'm_Nope'" },
        { "Count", 1, "no field or settable property 'Count'" },
        { "ReadOnly", 1, "no field or settable property 'ReadOnly'" },
        { "m_Count", "lots", "FixtureProbe.m_Count is a Int32, not a String" },
        { "m_Door", new FixtureProbe(), "is a FixtureDoor, not a FixtureProbe" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_key_or_value_the_loader_would_refuse_throws_naming_it(string key, object? value, string expected)
    {
        var probe = new FixtureProbe();

        var error = Assert.Throws<ArgumentException>(() => Author.Set(probe, key, value));

        Assert.Contains(expected, error.Message);
        // 7 is the field's initial value, so a refused call has left it untouched.
        Assert.Equal(7, probe.m_Count);
    }
}
