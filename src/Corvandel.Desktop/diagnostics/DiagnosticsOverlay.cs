using System.Globalization;
using Corvandel.Desktop.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Corvandel.Desktop.Diagnostics;

/// <summary>F3: frames per second, frame time, draw calls and objects in the window's top left corner.</summary>
public sealed class DiagnosticsOverlay : IDisposable
{
    private const float RefreshSeconds = 0.25f;

    private readonly GraphicsDevice _device;
    private readonly TextRenderer _text;
    // Made when first shown: most runs never show it, and a start does not wait for its batch.
    private SpriteBatch? _batch;
    private Texture2D? _pixel;
    private string _lines = "";
    private float _elapsed;
    private int _frames;

    public DiagnosticsOverlay(GraphicsDevice device, TextRenderer text)
    {
        _device = device;
        _text = text;
    }

    public bool Visible { get; set; }

    /// <summary>Counts a frame; the text is remade only a few times a second, and only while shown.</summary>
    public void Tick(float deltaTime, double frameMilliseconds, long drawCalls, int objects)
    {
        _elapsed += deltaTime;
        _frames++;
        if (!Visible || _elapsed < RefreshSeconds) return;
        double fps = _frames / _elapsed;
        _lines = string.Create(CultureInfo.InvariantCulture,
            $"{fps:0} fps   {frameMilliseconds:0.00} ms\n{drawCalls} draw calls   {objects} objects");
        _elapsed = 0;
        _frames = 0;
    }

    public void Draw()
    {
        if (!Visible || _lines.Length == 0) return;
        var font = _text.Font(Engine.Render.TextLabel.DefaultFont, 18);
        var size = font.Size(_lines);
        if (_batch == null || _pixel == null)
        {
            _batch = new SpriteBatch(_device);
            _pixel = new Texture2D(_device, 1, 1);
            _pixel.SetData(new[] { Color.White });
        }
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
        _batch.Draw(_pixel, new Rectangle(4, 4, (int)size.X + 16, (int)size.Y + 12), new Color(0, 0, 0, 190));
        font.Draw(_batch, _lines, new Vector2(12, 10), Color.White);
        _batch.End();
    }

    public void Dispose()
    {
        _batch?.Dispose();
        _pixel?.Dispose();
    }
}
