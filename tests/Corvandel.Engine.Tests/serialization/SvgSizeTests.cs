/*
 * Checks that SvgSize.Read finds a picture's width and height in the bytes of an SVG, and how it
 * refuses bytes it cannot use. The tests wrap raw bytes in a MemoryStream and pass a file name
 * along, which is used only to label errors. Good input is compared as a Vector2; bad input must
 * surface as a SpriteFileException, whatever the cause underneath.
 */
using System.Numerics;
using System.Text;
using Corvandel.Engine.Assets;

namespace Corvandel.Engine.Tests.Serialization;

public class SvgSizeTests
{
    /// <summary>
    /// A percentage is no size in itself, so the third row falls back to the last two viewBox
    /// numbers. The fourth gives 64 by 32 although its origin is 10,10: the origin is not
    /// subtracted.
    /// </summary>
    [Theory]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="400" height="120"/>""", 400, 120)]
    [InlineData("""<?xml version="1.0"?><!-- art --><svg width="19.5px" height="8px"></svg>""", 19.5f, 8)]
    [InlineData("""<svg width="100%" height="100%" viewBox="0 0 1920 1080"/>""", 1920, 1080)]
    [InlineData("""<svg viewBox="10,10,64,32"/>""", 64, 32)]
    public void Reads_the_declared_size(string svg, float width, float height)
        => Assert.Equal(new Vector2(width, height), SvgSize.Read(new MemoryStream(Encoding.UTF8.GetBytes(svg)), "a.svg"));

    [Theory]
    [InlineData("<svg/>", "declares no size")]
    [InlineData("<html width=\"3\" height=\"3\"/>", "not an SVG")]
    [InlineData("<svg width=", "not valid XML")]
    public void Refuses_files_without_a_size(string svg, string message)
    {
        var e = Assert.Throws<SpriteFileException>(() => SvgSize.Read(new MemoryStream(Encoding.UTF8.GetBytes(svg)), "a.svg"));
        Assert.Contains(message, e.Message);
    }

    [Theory]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, 0xB0 }, "not valid XML")]
    [InlineData(new byte[] { 0xFF, 0xFE, 0x00 }, "not valid XML")]
    [InlineData(new byte[0], "not valid XML")]
    public void Undecodable_bytes_are_a_sprite_error_naming_the_file(byte[] bytes, string message)
    {
        var e = Assert.Throws<SpriteFileException>(() => SvgSize.Read(new MemoryStream(bytes), "sprites/a.svg"));
        Assert.Contains(message, e.Message);
        Assert.Equal("sprites/a.svg", e.Problems[0].File);
    }

    /// <summary>
    /// One long side is enough: 100 by 9000 is refused. The ceiling must therefore stay below 9000
    /// for these rows to hold.
    /// </summary>
    [Theory]
    [InlineData("""<svg width="23000" height="23000"/>""")]
    [InlineData("""<svg width="100" height="9000"/>""")]
    [InlineData("""<svg viewBox="0 0 1e9 10"/>""")]
    public void A_size_past_the_ceiling_is_refused_before_anything_is_drawn(string svg)
    {
        var e = Assert.Throws<SpriteFileException>(() => SvgSize.Read(new MemoryStream(Encoding.UTF8.GetBytes(svg)), "sprites/huge.svg"));
        Assert.Contains("sprites/huge.svg", e.Message);
        Assert.Contains($"{SpriteLimits.MaxSide}", e.Message);
    }
}
