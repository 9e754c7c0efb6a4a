using System.Numerics;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime;

/// <summary>
/// A volume slider of the settings, on its track: a press on the track sets the level there and dragging moves it
/// (the knob has no collider of its own, so grabbing it grabs the track); the − and + buttons beside it call
/// <see cref="StepDown"/> and <see cref="StepUp"/>, which is what keys and a pad reach.
/// </summary>
public sealed class VolumeSlider : Component, IPointerDownListener, IPointerDragListener
{
    public enum Type
    {
        Music = 0,
        Sounds = 1,
    }

    // The fill's rounded ends need this much width to draw whole.
    private const float MinFill = 0.3f;

    private Type m_Type;
    [Required] private SceneObject? m_Knob;
    // The track's length in its own units, centred on it: 0 % at the left end, 100 % at the right.
    private float m_Length = 4f;
    private TextLabel? m_ValueLabel;
    // Grows from the track's left end to the knob.
    private SpriteRenderer? m_Fill;

    public int Level => m_Type == Type.Sounds ? AudioManager.Instance.SoundsVolume : AudioManager.Instance.MusicVolume;

    protected override void OnActivate()
    {
        RequiredFields.Ensure(this);
        UpdateState();
    }

    public void OnPointerDown(Vector3 position) => SetAt(position);

    public void OnPointerDrag(Vector3 position) => SetAt(position);

    public void StepDown() => SetLevel(Level - AudioManager.VolumeStep);

    public void StepUp() => SetLevel(Level + AudioManager.VolumeStep);

    // The press is in world units; the track may be scaled by the panel's opening clip, so it is read in the track's own.
    private void SetAt(Vector3 world)
    {
        float x = SceneObject.Transform.InverseTransformPoint(world).X;
        float fraction = Math.Clamp(x / m_Length + 0.5f, 0f, 1f);
        SetLevel((int)MathF.Round(fraction * 100f));
    }

    public void SetLevel(int percent)
    {
        var audio = AudioManager.Instance;
        if (m_Type == Type.Sounds) audio.SetSoundsVolume(percent);
        else audio.SetMusicVolume(percent);
        UpdateState();
    }

    public void UpdateState()
    {
        int level = Level;
        var knob = m_Knob!.Transform;
        var at = knob.LocalPosition;
        knob.LocalPosition = new Vector3((level / 100f - 0.5f) * m_Length, at.Y, at.Z);
        if (m_Fill != null)
        {
            m_Fill.Enabled = level > 0;
            m_Fill.Size = new Vector2(MathF.Max(level / 100f * m_Length, MinFill), m_Fill.Size.Y);
        }
        if (m_ValueLabel != null) m_ValueLabel.Text = $"{level} %";
    }
}
