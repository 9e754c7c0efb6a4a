using Corvandel.Engine.Hosting;
using Corvandel.Desktop.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Color = Microsoft.Xna.Framework.Color;
using ScreenViewport = Corvandel.Engine.Render.ScreenViewport;

namespace Corvandel.Desktop.Failure;

/// <summary>
/// What the window shows once the game has stopped on an error: what went wrong and a Quit button. In English and
/// drawn by the window itself, because the content that would say it in the player's language may be what broke.
/// </summary>
public sealed class ErrorScreen : IDisposable
{
    public const string Title = "The game cannot go on";
    public const string ContentHeading = "These game files have errors:";
    public const string BugHeading = "Something went wrong inside the game:";
    public const string QuitLabel = "Quit";

    // Logical 1920 × 1080 pixels, as the scenes' screen.
    private const int MaxLines = 14;
    private const int MaxLineChars = 120;
    private static readonly Rectangle s_Button = new(800, 880, 320, 100);
    public static readonly Color Background = new(0x14, 0x1a, 0x24);
    public static readonly Color ButtonFill = new(0x3a, 0x45, 0x60);

    private readonly SpriteBatch _batch;
    private readonly Texture2D _pixel;
    private readonly Func<int, SizedFont?> _font;
    private readonly string _heading;
    private readonly List<string> _lines = new();
    private bool _pressedOnButton;
    private bool _wasPressed;

    /// <param name="font">The font at a pixel size; none when even the font cannot be read (only the shapes show then).</param>
    public ErrorScreen(GraphicsDevice device, Func<int, SizedFont?> font, Fault fault)
    {
        _batch = new SpriteBatch(device);
        _pixel = new Texture2D(device, 1, 1);
        _pixel.SetData(new[] { Color.White });
        _font = font;
        _heading = fault.IsContent ? ContentHeading : BugHeading;
        var lines = fault.IsContent ? fault.Lines : new[] { $"{fault.Exception.GetType().Name}: {fault.Exception.Message}" };
        foreach (var line in lines.Take(MaxLines)) _lines.Add(line.Length <= MaxLineChars ? line : line[..(MaxLineChars - 1)] + "…");
        if (lines.Count > MaxLines) _lines.Add($"… and {lines.Count - MaxLines} more");
    }

    /// <summary>The Quit button, in logical pixels, for tests that click it.</summary>
    public static Rectangle QuitButton => s_Button;

    /// <summary>True once the player has clicked Quit or pressed Enter or Esc.</summary>
    public bool QuitChosen { get; private set; }

    public void Update(ScreenViewport viewport, bool focused, KeyboardState keys)
    {
        if (!focused || viewport.IsEmpty) return;
        if (keys.IsKeyDown(Keys.Enter) || keys.IsKeyDown(Keys.Escape)) QuitChosen = true;
        var mouse = Mouse.GetState();
        bool pressed = mouse.LeftButton == ButtonState.Pressed;
        bool over = ToScreen(viewport, s_Button).Contains(mouse.Position);
        if (pressed && !_wasPressed) _pressedOnButton = over;
        if (!pressed && _wasPressed && _pressedOnButton && over) QuitChosen = true;
        _wasPressed = pressed;
    }

    public void Draw(ScreenViewport viewport)
    {
        if (viewport.IsEmpty) return;
        float scale = viewport.Scale;
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
        _batch.Draw(_pixel, new Rectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height), Background);
        _batch.Draw(_pixel, ToScreen(viewport, s_Button), ButtonFill);
        if (_font((int)(56 * scale)) is { } title)
        {
            Text(title, Title, viewport, 160, 120, Color.White);
            var body = _font((int)(30 * scale))!;
            Text(body, _heading, viewport, 160, 230, new Color(0xe8, 0xc5, 0x47));
            for (int i = 0; i < _lines.Count; i++) Text(body, _lines[i], viewport, 160, 300 + i * 40, new Color(0xec, 0xf0, 0xf1));
            var label = _font((int)(40 * scale))!;
            var size = label.Size(QuitLabel) / scale;
            Text(label, QuitLabel, viewport, s_Button.Center.X - size.X / 2, s_Button.Center.Y - size.Y / 2, Color.White);
        }
        _batch.End();
    }

    private void Text(SizedFont font, string text, ScreenViewport viewport, float x, float y, Color color)
        => font.Draw(_batch, text, new Vector2(viewport.X + x * viewport.Scale, viewport.Y + y * viewport.Scale), color);

    private static Rectangle ToScreen(ScreenViewport viewport, Rectangle logical)
    {
        float s = viewport.Scale;
        return new Rectangle(viewport.X + (int)(logical.X * s), viewport.Y + (int)(logical.Y * s), (int)(logical.Width * s), (int)(logical.Height * s));
    }

    public void Dispose()
    {
        _batch.Dispose();
        _pixel.Dispose();
    }
}
