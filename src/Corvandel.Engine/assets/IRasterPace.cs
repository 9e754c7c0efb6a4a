namespace Corvandel.Engine.Assets;

/// <summary>What the texture keeper tells whoever makes rasters: how far ahead of need it is worth making them.</summary>
public interface IRasterPace
{
    /// <summary>The textures have room for rasters made ahead (true) or hold all they may (false).</summary>
    void TexturesHaveRoom(bool room);

    /// <summary>The first frame is drawn: what it did not need may be made now.</summary>
    void FirstFrameDrawn();
}
