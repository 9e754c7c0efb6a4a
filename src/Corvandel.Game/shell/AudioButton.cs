using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime;

/// <summary>The music or sound switch of the settings: toggles its setting and shows its mark while the setting is on.</summary>
public sealed class AudioButton : SettingButton
{
    public enum Type
    {
        Music = 0,
        Sounds = 1,
    }

    private Type m_Type;
    [Required] private SceneObject? m_MarkObject;

    protected override void Change()
    {
        if (m_Type == Type.Sounds) AudioManager.Instance.ToggleSoundsEnable();
        else AudioManager.Instance.ToggleMusicEnable();
    }

    public override void UpdateState()
    {
        if (m_MarkObject == null) throw new InvalidOperationException($"AudioButton on '{SceneObject.Path}' has no m_MarkObject.");
        var audio = AudioManager.Instance;
        m_MarkObject.SetActive(m_Type == Type.Sounds ? audio.SoundsEnable : audio.MusicEnable);
    }
}
