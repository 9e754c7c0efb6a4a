namespace Corvandel.Engine.Render;

/// <summary>What draws a frame: the desktop's GPU renderer, or a test's recorder.</summary>
public interface IRenderBackend
{
    /// <summary>Draws the items back to front. The list is reused next frame: copy what must outlive the call.</summary>
    void Render(DrawList drawList);
}
