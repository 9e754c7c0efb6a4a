using System.Numerics;
using Corvandel.Engine.Render;

namespace Corvandel.Engine.Video;

/// <summary>
/// One picture of a film, held for its duration while it pans and zooms in a straight line from its start to its end
/// values. Its fade-in is a cross-fade over the previous shot, or from black when there is none or it faded out;
/// its fade-out goes to black.
/// </summary>
public sealed class FilmShot
{
    public FilmShot(Sprite sprite, float duration, float fadeIn = 0f, float fadeOut = 0f,
        Vector2 panFrom = default, Vector2 panTo = default, float zoomFrom = 1f, float zoomTo = 1f,
        FilmText? title = null, FilmText? caption = null, int line = 0)
    {
        Sprite = sprite ?? throw new ArgumentNullException(nameof(sprite));
        if (!(duration > 0)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A shot lasts more than 0 seconds.");
        if (!(fadeIn >= 0) || !(fadeOut >= 0) || fadeIn + fadeOut > duration)
            throw new ArgumentOutOfRangeException(nameof(fadeIn), $"Fades of {fadeIn} and {fadeOut} s do not fit in a shot of {duration} s.");
        if (!(zoomFrom > 0) || !(zoomTo > 0)) throw new ArgumentOutOfRangeException(nameof(zoomFrom), "Zoom is a scale above 0.");
        Duration = duration;
        FadeIn = fadeIn;
        FadeOut = fadeOut;
        PanFrom = panFrom;
        PanTo = panTo;
        ZoomFrom = zoomFrom;
        ZoomTo = zoomTo;
        Title = title;
        Caption = caption;
        Line = line;
    }

    public Sprite Sprite { get; }
    public float Duration { get; }
    public float FadeIn { get; }
    public float FadeOut { get; }

    /// <summary>Offset of the picture from the player's position, in world units, at the start and end of the shot.</summary>
    public Vector2 PanFrom { get; }
    public Vector2 PanTo { get; }
    public float ZoomFrom { get; }
    public float ZoomTo { get; }

    /// <summary>Large text over the picture (a title card), or none.</summary>
    public FilmText? Title { get; }

    /// <summary>A line of text over the picture, or none.</summary>
    public FilmText? Caption { get; }

    /// <summary>Seconds into the film at which the shot begins; set by its film.</summary>
    public float Start { get; internal set; }

    public float End => Start + Duration;

    /// <summary>Line of the shot in its film file, for messages; 0 for shots built in code.</summary>
    public int Line { get; }

    /// <summary>
    /// Where the picture is at a time since the shot began. The motion runs on past the end at the same speed, so a
    /// shot that the next one cross-fades over keeps moving instead of freezing.
    /// </summary>
    public void PoseAt(float localTime, out Vector2 offset, out float scale)
    {
        float t = localTime / Duration;
        offset = PanFrom + (PanTo - PanFrom) * t;
        scale = MathF.Max(ZoomFrom + (ZoomTo - ZoomFrom) * t, 0.01f);
    }
}

/// <summary>A localised text of a shot: its term, where it sits (world units from the player), its line height and colour.</summary>
public sealed record FilmText(string Term, Vector2 Position, float Size, Color Color);
