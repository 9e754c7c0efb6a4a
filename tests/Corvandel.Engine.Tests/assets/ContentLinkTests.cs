/*
 * Builds a content folder and a second temporary folder outside it, joins them with symbolic
 * links, and checks which paths the asset database and the scene loader accept. xUnit makes a new
 * instance per test case, so the constructor lays out fresh folders and links each time and
 * Dispose removes them. Links that end outside must be refused, whether the file, a parent folder
 * or a second link leads there, while links that end inside must still load.
 */
using Corvandel.Engine.Assets;
using Corvandel.Engine.Render;
using Corvandel.Engine.Tests.Serialization;

namespace Corvandel.Engine.Tests.Assets;

/// <summary>Links inside the content folder that lead out of it are refused like a path that climbs out.</summary>
public sealed class ContentLinkTests : IDisposable
{
    private readonly string _outside = Directory.CreateTempSubdirectory("corvandel-outside-").FullName;
    private readonly ContentFolder _content = new();

    public ContentLinkTests()
    {
        File.WriteAllText(Path.Combine(_outside, "secret.svg"), "<svg width='4' height='4'/>");
        File.WriteAllText(Path.Combine(_outside, "secret.yaml"), "- name: Stolen\n");
        _content.Svg("sprites/inside.svg", 4, 4).Write("scenes/rooms/hall.yaml", "- name: Hall\n");
        // This folder has to exist before the link to it is made, because Link picks the kind of
        // link by looking at the target.
        Directory.CreateDirectory(Path.Combine(_content.Root, "sprites", "real"));
        _content.Svg("sprites/real/deep.svg", 4, 4);
        Link("sprites/file-out.svg", Path.Combine(_outside, "secret.svg"));
        Link("sprites/folder-out", _outside);
        // The direct target lies inside the folder, so the way out shows only when the links are
        // followed to the end.
        Link("sprites/chain.svg", Path.Combine(_content.Root, "sprites", "file-out.svg"));
        Link("sprites/file-in.svg", Path.Combine(_content.Root, "sprites", "inside.svg"));
        Link("sprites/folder-in", Path.Combine(_content.Root, "sprites", "real"));
        Link("scenes/rooms/out.yaml", Path.Combine(_outside, "secret.yaml"));
        Link("scenes/out", _outside);
    }

    public void Dispose()
    {
        _content.Dispose();
        Directory.Delete(_outside, recursive: true);
    }

    [Theory]
    [InlineData("sprites/file-out.svg")]
    [InlineData("sprites/folder-out/secret.svg")]
    [InlineData("sprites/chain.svg")]
    [InlineData("sprites/folder-in/../folder-out/secret.svg")]
    public void An_asset_reached_through_a_link_out_of_the_folder_is_refused(string path)
    {
        Assert.False(_content.Assets.Exists(path));
        Assert.Throws<ArgumentException>(() => _content.Assets.FullPath(path));
        Assert.Contains("inside the content folder", Assert.Throws<ArgumentException>(() => _content.Assets.Load<Sprite>(path)).Message);
    }

    [Fact]
    public void A_sidecar_linked_out_of_the_folder_is_refused()
    {
        SpriteImporter.Register(_content.Assets);
        File.WriteAllText(Path.Combine(_outside, "pivot.yaml"), "pivot: [0, 0]\n");
        // The text is a valid sidecar, so the refusal comes from where the link leads, and the
        // error names the sidecar rather than the picture.
        Link("sprites/inside.svg.yaml", Path.Combine(_outside, "pivot.yaml"));
        var e = Assert.Throws<SpriteFileException>(() => _content.Assets.Load<Sprite>("sprites/inside.svg"));
        Assert.Equal("sprites/inside.svg.yaml", e.File);
    }

    [Theory]
    [InlineData("sprites/file-in.svg")]
    [InlineData("sprites/folder-in/deep.svg")]
    public void Links_that_stay_inside_still_load(string path)
        => Assert.NotNull(_content.Assets.Load<Sprite>(path));

    /// <summary>
    /// Include paths start at the scenes folder: the first case is itself a link, the second passes
    /// through a linked folder.
    /// </summary>
    [Theory]
    [InlineData("rooms/out.yaml")]
    [InlineData("out/secret.yaml")]
    public void An_include_through_a_link_out_of_the_scenes_folder_is_refused(string include)
    {
        var error = _content.LoadFails($"- include: {include}\n");
        Assert.Contains("inside the scenes folder", Assert.Single(error.Errors).Message);
    }

    private void Link(string path, string target)
    {
        var full = Path.Combine(_content.Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        if (Directory.Exists(target)) Directory.CreateSymbolicLink(full, target);
        else File.CreateSymbolicLink(full, target);
    }
}
