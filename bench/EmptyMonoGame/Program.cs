/*
 * Opens a window, draws and reports timings as tab-separated lines. The arguments choose the mode:
 * a frame count above zero gives the full-screen fill test, otherwise the window closes after its
 * first frame. LoadContent makes the batch and picture only for the fill test, Draw uses them if
 * they exist, and EndDraw does the timing and decides when to exit.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// The yardstick: with no arguments, a bare MonoGame window that clears, presents one frame and exits (start-up);
// with --layers N --frames F, a full-screen loop (vsync off) drawing N full-screen blended layers a frame, which
// prints its frame intervals (fill rate of this machine's GL).
int layers = 0, frames = 0;
// Arguments are read in pairs: an unknown name is skipped with its value, and a last name without
// a value is ignored.
for (int i = 0; i + 1 < args.Length; i += 2)
{
    if (args[i] == "--layers") layers = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
    else if (args[i] == "--frames") frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
}
using var game = new EmptyGame(layers, frames);
game.Run();

internal sealed class EmptyGame : Game
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly int _layers;
    private readonly int _frames;
    private readonly List<double> _intervals = new();
    private SpriteBatch? _batch;
    private Texture2D? _layer;
    private long _last;
    private bool _presented;

    public EmptyGame(int layers, int frames)
    {
        _layers = layers;
        _frames = frames;
        _graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1280, PreferredBackBufferHeight = 720 };
        if (frames > 0)
        {
            _graphics.PreferredBackBufferWidth = 1920;
            _graphics.PreferredBackBufferHeight = 1080;
            _graphics.IsFullScreen = true;
            // Both this and the fixed time step are turned off, since either would pace the loop
            // and the intervals would show that pace instead of the drawing cost.
            _graphics.SynchronizeWithVerticalRetrace = false;
            IsFixedTimeStep = false;
        }
    }

    protected override void LoadContent()
    {
        // Without a batch Draw only clears, so a layer count has no effect unless frames are asked
        // for too.
        if (_frames == 0) return;
        _batch = new SpriteBatch(GraphicsDevice);
        // A half-transparent picture the size of the screen, premultiplied like the game's.
        const int w = 1920, h = 1080;
        var pixels = new Color[w * h];
        // Colour channels must not exceed alpha in a premultiplied picture: at x = 1919, 1919 *
        // 255 / 1920 is 254, halved to 127, under the alpha of 128.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                pixels[y * w + x] = new Color((byte)(x * 255 / w / 2), (byte)(y * 255 / h / 2), (byte)64, (byte)128);
        _layer = new Texture2D(GraphicsDevice, w, h);
        _layer.SetData(pixels);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        if (_batch != null)
        {
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            for (int i = 0; i < _layers; i++) _batch.Draw(_layer, Vector2.Zero, Color.White);
            _batch.End();
        }
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        // Taken after the base call, which presents the frame, so an interval runs from one
        // present to the next.
        long now = Stopwatch.GetTimestamp();
        // The first present has no predecessor, so 100 intervals take 101 frames.
        if (_last != 0) _intervals.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
        _last = now;
        if (!_presented)
        {
            _presented = true;
            using var self = Process.GetCurrentProcess();
            var ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-frame-ms\t{ms:0.0}"));
        }
        // With zero frames asked for this is false at once, and the game exits after its first
        // present. Otherwise intervals are kept until the end, so printing them does not lengthen
        // the ones being measured.
        if (_intervals.Count < _frames) return;
        foreach (var v in _intervals) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"interval\t{v:0.000}"));
        Exit();
    }
}
