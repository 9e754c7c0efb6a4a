/*
 * Pins the bytes of an encoded save and checks that a SaveEncoder can be reused. The first test
 * compares a known save with a stored text, and the second compares a reused encoder with
 * SaveFileFormat.Encode and then measures its allocations.
 */
using System.Text;
using Corvandel.Engine.Persistence;
using Corvandel.Tests.Support;

namespace Corvandel.Engine.Tests.Persistence;

public class SaveEncoderTests
{
    private const string Golden =
        """
        {
          "format": "corvandel-save",
          "version": 1,
          "checksum": "sha256:024ade510018726a0401dccb699cab2f4cafd999ca8dc448aa2c2230fd99317d",
          "values": {"door.state":{"t":"int","v":3},"lamp.on":{"t":"bool","v":true},"note":{"t":"string","v":"\u041A\u043B\u044E\u0447 \u043F\u043E\u0434 \u0022\u043A\u043E\u0432\u0440\u0438\u043A\u043E\u043C\u0022\n"},"volume":{"t":"float","v":0.75}}
        }
        """;

    // Files written by earlier builds must keep reading, and an unchanged save must keep its bytes: this is them.
    [Fact]
    public void A_save_is_written_in_exactly_the_established_bytes()
    {
        string text = Encoding.UTF8.GetString(SaveFixtures.Bytes(SaveFixtures.Current()));
        Assert.Equal(Golden, text.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void One_encoder_used_again_writes_what_a_fresh_one_does_and_allocates_nothing_once_grown()
    {
        var large = SaveFixtures.Current();
        for (int i = 0; i < 200; i++) large[$"item{i:000}.count"] = SaveValue.Of(i);
        var small = SaveFixtures.Older();
        var encoder = new SaveEncoder();
        // The small save comes after a large one so that bytes left over from the longer output
        // would show up.
        foreach (var values in new[] { large, small, large })
            Assert.Equal(SaveFileFormat.Encode(values), encoder.Encode(values).ToArray());

        // The loop above has already grown the encoder to the large size, so these calls have
        // nothing left to grow.
        Assert.Equal(0, QuietestRun.Bytes(() =>
        {
            encoder.Encode(small);
            encoder.Encode(large);
        }));
    }
}
