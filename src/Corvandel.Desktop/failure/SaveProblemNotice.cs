using Corvandel.Desktop.Text;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Persistence;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Corvandel.Desktop.Failure;

/// <summary>
/// The first time in a run that progress or preferences cannot be written, one quiet line in the window's top left
/// corner (clear of the buttons and the inventory) says so for a few seconds ("Progress can't be saved: …", in the player's language); the game goes
/// on with its values in memory, and the log has the details.
/// </summary>
public sealed class SaveProblemNotice : IDisposable
{
    public const string Term = "notify.save_failed";
    public const float ShownSeconds = 8f;
    public const float FadeSeconds = 1f;
    // Longer reasons (a deep path in the file system's message) are cut: the log has them whole.
    private const int MaxReasonLength = 90;

    private readonly Localizer? _terms;
    private string? _reason;
    private float _age;
    private SpriteBatch? _batch;
    private Texture2D? _pixel;

    public SaveProblemNotice(Localizer? terms, params SaveFile?[] files)
    {
        _terms = terms;
        foreach (var file in files)
        {
            if (file != null) file.WriteFailedWith += Failed;
        }
    }

    /// <summary>The line while it is up (in the language of the moment); null before a failure and once it has gone.</summary>
    public string? Text => _reason == null || _age >= ShownSeconds + FadeSeconds ? null : Line(_reason);

    /// <summary>While the line is up or fading the window draws every frame; the frame after it went clears it.</summary>
    public bool WantsFrames => _reason != null && _age < ShownSeconds + FadeSeconds + 0.5f;

    private float Opacity => Math.Clamp((ShownSeconds + FadeSeconds - _age) / FadeSeconds, 0f, 1f);

    // Only the first: a disk that stays full fails every save, and the player needs to hear it once.
    private void Failed(string reason)
    {
        if (_reason != null) return;
        _reason = reason.Length > MaxReasonLength ? reason[..MaxReasonLength].TrimEnd() + "…" : reason;
        _age = 0;
    }

    public void Tick(float seconds)
    {
        if (_reason != null) _age += seconds;
    }

    private string Line(string reason)
    {
        var template = _terms != null && _terms.TryTranslate(Term, out var text) ? text : "Progress can't be saved: {REASON}";
        return TextParameters.Format(template, new Reason(reason));
    }

    /// <param name="viewport">The game's letterboxed picture: the line sits in its corner, at its scale.</param>
    public void Draw(GraphicsDevice device, TextRenderer? text, Engine.Render.ScreenViewport viewport)
    {
        if (Text is not { } line || text == null) return;
        var font = text.Font(Engine.Render.TextLabel.DefaultFont, Math.Max(12, (int)(22 * viewport.Scale)));
        var size = font.Size(line);
        if (_batch == null || _pixel == null)
        {
            _batch = new SpriteBatch(device);
            _pixel = new Texture2D(device, 1, 1);
            _pixel.SetData(new[] { Color.White });
        }
        float opacity = Opacity;
        int margin = (int)(16 * viewport.Scale), pad = (int)(10 * viewport.Scale);
        var plate = new Rectangle(viewport.X + margin, viewport.Y + margin, (int)size.X + 2 * pad, (int)size.Y + 2 * pad);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
        _batch.Draw(_pixel, plate, new Color(0, 0, 0) * (0.7f * opacity));
        font.Draw(_batch, line, new Vector2(plate.X + pad, plate.Y + pad), new Color(235, 225, 205) * opacity);
        _batch.End();
    }

    public void Dispose()
    {
        _batch?.Dispose();
        _pixel?.Dispose();
    }

    private sealed class Reason(string value) : ITextParameters
    {
        public bool TryGetParameter(string name, out string text)
        {
            text = value;
            return name == "REASON";
        }
    }
}
