using Corvandel.Engine.Assets;

namespace Corvandel.Engine.Tests.Assets;

/// <summary>Where the program looks for its content: a release, a macOS bundle and a developer's checkout.</summary>
public sealed class ContentRootTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("corvandel-root-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private void Content(string folder) => Directory.CreateDirectory(Path.Combine(_root, folder, "content", "scenes"));

    [Theory]
    // A release: content beside the program wins over a checkout's content further up.
    [InlineData("game", "", "game", "game")]
    // A macOS bundle: the program in Contents/MacOS, its content in Contents/Resources.
    [InlineData("Corvandel.app/Contents/MacOS", "Corvandel.app/Contents/Resources", "", "Corvandel.app/Contents/Resources")]
    // A developer's build output: the nearest content above.
    [InlineData("src/Desktop/bin/Debug/net10.0", "", "src", "src")]
    [InlineData("src/Desktop/bin/Debug/net10.0", "", "", "")]
    public void The_content_is_found_where_the_program_was_unpacked(string program, string first, string second, string expected)
    {
        Directory.CreateDirectory(Path.Combine(_root, program));
        Content(first);
        Content(second);
        var found = AssetDatabase.SearchContentRoot(new DirectoryInfo(Path.Combine(_root, program)));
        Assert.Equal(Path.GetFullPath(Path.Combine(_root, expected, "content")), found);
    }

    [Fact]
    public void A_bundle_without_resources_is_not_taken_for_one_with_them()
    {
        var program = Path.Combine(_root, "Corvandel.app", "Contents", "MacOS");
        Directory.CreateDirectory(program);
        Assert.Null(AssetDatabase.SearchContentRoot(new DirectoryInfo(program)));
    }
}
