/*
 * Checks how TermTable turns CSV text into languages, keys and texts, and how it refuses a bad
 * file. Good input is read back through Languages, Keys and GetText, where the index counts
 * language columns without the key column. Each refusal is a TermFileException whose message
 * starts with the file and line, so that a translator can find the place. Parse takes the text and
 * a name to report; Load takes a path and also covers size and missing files.
 */
using Corvandel.Engine.Localization;

namespace Corvandel.Engine.Tests.Localization;

public class TermTableTests
{
    [Fact]
    public void Quoted_fields_keep_commas_quotes_and_line_breaks()
    {
        // The sample opens with a byte order mark, ends its rows with CRLF and has a blank row;
        // none of these may end up in a key or text.
        const string csv = "\uFEFFkey,en,ru\r\n"
            + "plain,Hello,Привет\r\n"
            + "\r\n"
            + "comma,\"One, two\",\"Раз, два\"\r\n"
            + "quote,\"Say \"\"hi\"\"\",\"«привет»\"\r\n"
            + "lines,\"First\r\nSecond\",\"Первая\nВторая\"\r\n"
            + "gap,Only English,\r\n";
        var table = TermTable.Parse(csv, "terms.csv");

        Assert.Equal(new[] { "en", "ru" }, table.Languages.Select(l => l.Code));
        Assert.Equal(new[] { "English", "Russian" }, table.Languages.Select(l => l.Name));
        Assert.Equal(new[] { "plain", "comma", "quote", "lines", "gap" }, table.Keys);
        Assert.Equal("Привет", table.GetText("plain", 1));
        Assert.Equal("One, two", table.GetText("comma", 0));
        Assert.Equal("Say \"hi\"", table.GetText("quote", 0));
        // A CRLF inside quotes is read as a plain line feed.
        Assert.Equal("First\nSecond", table.GetText("lines", 0));
        Assert.Equal("Первая\nВторая", table.GetText("lines", 1));
        // An empty cell comes back empty: falling back to English is left to the Localizer.
        Assert.Equal("", table.GetText("gap", 1));
    }

    [Theory]
    [InlineData("", 1, "empty")]
    [InlineData("name,en,ru\na,b,c\n", 1, "header must be 'key'")]
    [InlineData("key\na\n", 1, "header must be 'key'")]
    [InlineData("key,ru,de\na,b,c\n", 1, "no 'en' column")]
    [InlineData("key,en,xx\na,b,c\n", 1, "'xx', is not a known language code")]
    [InlineData("key,en,en\na,b,c\n", 1, "'en' appears twice")]
    [InlineData("key,en,ru\na,b,c\nb,only two\n", 3, "2 columns but the header has 3")]
    [InlineData("key,en,ru\na,b,c\nb,\"x, y\",z,extra\n", 3, "4 columns but the header has 3")]
    [InlineData("key,en,ru\na,b,c\nb,\"two\nlines\",c\na,again,снова\n", 5, "'a' is already defined on line 2")]
    [InlineData("key,en,ru\n,b,c\n", 2, "key is empty")]
    [InlineData("key,en,ru\n a,b,c\n", 2, "spaces around it")]
    [InlineData("key,en,ru\na,b,c\nb,\"never closed,c\nd,e,f\n", 3, "never closed")]
    // A stray quote is reported on its own line, not where it pairs with a later field's quote.
    [InlineData("key,en,ru\na,b,c\nb,He said \"hi,c\nd,e,f\ng,\"x, y\",z\n", 3, "quote inside an unquoted field")]
    [InlineData("key,en,ru\na,b,c\nb,\"ab\"c,d\ng,\"x, y\",z\n", 3, "must end at its closing quote")]
    public void A_bad_file_names_the_file_the_line_and_the_fault(string csv, int line, string problem)
    {
        var e = Assert.Throws<TermFileException>(() => TermTable.Parse(csv, "content/localization/terms.csv"));
        Assert.Equal(line, e.Line);
        Assert.Contains(problem, e.Message);
        Assert.StartsWith($"content/localization/terms.csv:{line}: ", e.Message);
    }

    /// <summary>
    /// The lengths follow MaxFieldLength except for the quoted case, whose 1000 lines make 5000
    /// characters: raising the limit that far would let it parse and fail the test. In the last
    /// case each field is short and the row alone is huge, about 21 million characters.
    /// </summary>
    public static TheoryData<string, string, int> Long() => new()
    {
        { "a text one character too long", "key,en,ru\na,b,c\nlong," + Words(TermTable.MaxFieldLength + 1) + ",c\n", 3 },
        { "the last text of the file, no line break after it", "key,en,ru\na,b,c\nlong,b," + Words(TermTable.MaxFieldLength + 1), 3 },
        { "a quoted text of many lines, reported where it starts", "key,en,ru\na,b,c\nlong,\"" + string.Concat(Enumerable.Repeat("line\n", 1000)) + "\",c\n", 3 },
        { "a key", "key,en,ru\na,b,c\n" + new string('k', TermTable.MaxFieldLength + 1) + ",b,c\n", 3 },
        { "a 20 MB text", "key,en,ru\na,b,c\nd,e,f\nlong," + Words(20_000_000) + ",c\n", 4 },
        { "a 20 MB row of short fields", "key,en,ru\na,b,c\nlong," + string.Concat(Enumerable.Repeat("ab,", 7_000_000)) + "\n", 3 },
    };

    /// <summary>
    /// One repeat more than the division gives is always enough to cut from: for 7 it makes two
    /// words, 10 characters, and keeps "word wo".
    /// </summary>
    private static string Words(int length) => string.Concat(Enumerable.Repeat("word ", length / 5 + 1))[..length];

    [Theory]
    [MemberData(nameof(Long))]
    public void An_over_long_text_is_a_term_file_error_on_its_line(string what, string csv, int line)
    {
        var e = Assert.Throws<TermFileException>(() => TermTable.Parse(csv, "content/localization/terms.csv"));
        // A plain Equal would show two numbers only; this names the case that failed and the error
        // it got.
        Assert.True(line == e.Line, $"{what}: {e.Message}");
        Assert.StartsWith($"content/localization/terms.csv:{line}: ", e.Message);
    }

    [Fact]
    public void A_text_as_long_as_a_term_may_be_reads()
    {
        var longest = Words(TermTable.MaxFieldLength);
        // The first text is two characters shorter, so that with its quotes it takes up exactly
        // the limit in the file. The second reaches the limit unquoted.
        var table = TermTable.Parse($"key,en,ru\nlong,\"{longest[..^2]}\",{longest}\n", "terms.csv");
        Assert.Equal(longest, table.GetText("long", 1));
    }

    [Fact]
    public void A_file_past_the_size_cap_is_a_term_file_error_before_it_is_read()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("corvandel-terms-").FullName, "terms.csv");
        try
        {
            using (var file = File.Create(path)) file.SetLength(TermTable.MaxFileBytes + 1);
            var e = Assert.Throws<TermFileException>(() => TermTable.Load(path));
            Assert.StartsWith($"{path}:0: the file is larger than 8 MB", e.Message);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [Fact]
    public void A_missing_file_is_a_term_file_error_naming_it()
    {
        // The folder is missing as well as the file, and that too must come out as a
        // TermFileException rather than the platform's own.
        var path = Path.Combine(Path.GetTempPath(), "corvandel-no-such-dir", "terms.csv");
        var e = Assert.Throws<TermFileException>(() => TermTable.Load(path));
        Assert.Contains(path, e.Message);
    }
}
