using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using static StbTrueTypeSharp.StbTrueType;

// The yardsticks:
//   no arguments: a bare MonoGame window that clears, presents one frame and exits (start-up);
//   --sprite: the same with one picture and one line of text drawn blended (the sprite shader compiled, a font read
//     and its glyphs rasterised: the least a game that draws anything pays before its first frame);
//   --layers N --frames F: a full-screen loop (vsync off) drawing N full-screen blended layers a frame, which prints
//     its frame intervals (fill rate of this machine's GL); with --hz H it draws H frames a second, as a game capped at
//     the display's rate does, and prints the process's CPU per second of wall time (100 = one core).
int layers = 0, frames = 0, hz = 0;
bool sprite = false;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--sprite") sprite = true;
    else if (i + 1 < args.Length && args[i] == "--layers") layers = int.Parse(args[++i], CultureInfo.InvariantCulture);
    else if (i + 1 < args.Length && args[i] == "--frames") frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
    else if (i + 1 < args.Length && args[i] == "--hz") hz = int.Parse(args[++i], CultureInfo.InvariantCulture);
}
using var game = new EmptyGame(layers, frames, hz, sprite);
game.Run();

internal sealed class EmptyGame : Game
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly int _layers;
    private readonly int _frames;
    private readonly bool _sprite;
    private readonly List<double> _intervals = new();
    private SpriteBatch? _batch;
    private Texture2D? _layer;
    private Texture2D? _picture;
    private Texture2D? _text;
    private long _last;
    private bool _presented;
    private TimeSpan _cpuStart;
    private long _wallStart;

    public EmptyGame(int layers, int frames, int hz, bool sprite)
    {
        _layers = layers;
        _frames = frames;
        _sprite = sprite;
        _graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1280, PreferredBackBufferHeight = 720 };
        if (frames > 0)
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
            _graphics.IsFullScreen = true;
            _graphics.SynchronizeWithVerticalRetrace = false;
            IsFixedTimeStep = hz > 0;
            if (hz > 0) TargetElapsedTime = TimeSpan.FromSeconds(1.0 / hz);
        }
    }

    protected override void LoadContent()
    {
        if (_frames == 0 && !_sprite) return;
        _batch = new SpriteBatch(GraphicsDevice);
        if (_sprite)
        {
            _picture = Gradient(500, 300, 255);
            _text = TextLine("Corvandel 0.9.0", 40);
        }
        if (_frames == 0) return;
        // A half-transparent picture the size of the screen, premultiplied like the game's.
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        _layer = Gradient(mode.Width, mode.Height, 128);
    }

    private Texture2D Gradient(int w, int h, byte alpha)
    {
        var pixels = new Color[w * h];
        float a = alpha / 255f;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                pixels[y * w + x] = new Color((byte)(x * 255 / w / 2 * a), (byte)(y * 255 / h / 2 * a), (byte)(64 * a), alpha);
        var texture = new Texture2D(GraphicsDevice, w, h);
        texture.SetData(pixels);
        return texture;
    }

    // One line in the game's font, rasterised glyph by glyph into a texture of its own.
    private unsafe Texture2D TextLine(string line, int pixelSize)
    {
        var content = Environment.GetEnvironmentVariable("CORVANDEL_CONTENT") ?? "content";
        var bytes = File.ReadAllBytes(Path.Combine(content, "fonts", "DejaVuSans.ttf"));
        var info = new stbtt_fontinfo();
        int w = pixelSize * line.Length, h = pixelSize * 2;
        var coverage = new byte[w * h];
        fixed (byte* data = bytes)
        fixed (byte* output = coverage)
        {
            stbtt_InitFont(info, data, stbtt_GetFontOffsetForIndex(data, 0));
            float scale = stbtt_ScaleForPixelHeight(info, pixelSize);
            int pen = 0;
            foreach (char c in line)
            {
                int glyph = stbtt_FindGlyphIndex(info, c), advance, bearing, x0, y0, x1, y1;
                stbtt_GetGlyphHMetrics(info, glyph, &advance, &bearing);
                stbtt_GetGlyphBitmapBox(info, glyph, scale, scale, &x0, &y0, &x1, &y1);
                int gx = pen + x0, gy = pixelSize + y0;
                if (x1 > x0 && gx >= 0 && gx + (x1 - x0) <= w && gy >= 0 && gy + (y1 - y0) <= h)
                    stbtt_MakeGlyphBitmapSubpixel(info, output + gy * w + gx, x1 - x0, y1 - y0, w, scale, scale, 0f, 0f, glyph);
                pen += (int)(advance * scale);
            }
        }
        var pixels = new Color[w * h];
        for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color(coverage[i], coverage[i], coverage[i], coverage[i]);
        var texture = new Texture2D(GraphicsDevice, w, h);
        texture.SetData(pixels);
        return texture;
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        if (_batch != null)
        {
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            for (int i = 0; i < _layers; i++) _batch.Draw(_layer, Vector2.Zero, Color.White);
            if (_picture != null) _batch.Draw(_picture, new Vector2(100, 100), Color.White);
            if (_text != null) _batch.Draw(_text, new Vector2(100, 450), Color.White);
            _batch.End();
        }
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        long now = Stopwatch.GetTimestamp();
        if (_last != 0) _intervals.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
        _last = now;
        if (!_presented)
        {
            _presented = true;
            using var self = Process.GetCurrentProcess();
            var ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-frame-ms\t{ms:0.0}"));
        }
        // The CPU figure leaves out the start and the first frames (the driver's compiler).
        if (_intervals.Count == 30)
        {
            _cpuStart = Process.GetCurrentProcess().TotalProcessorTime;
            _wallStart = now;
        }
        if (_intervals.Count < _frames) return;
        foreach (var v in _intervals) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"interval\t{v:0.000}"));
        if (_frames > 30)
        {
            double cpu = (Process.GetCurrentProcess().TotalProcessorTime - _cpuStart).TotalMilliseconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cpu-percent\t{100.0 * cpu / Stopwatch.GetElapsedTime(_wallStart, now).TotalMilliseconds:0.0}"));
        }
        Exit();
    }
}
