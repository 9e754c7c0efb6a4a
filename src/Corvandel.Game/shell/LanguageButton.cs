using Corvandel.Engine.Audio;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime;

/// <summary>
/// A button standing for one language: shows its mark while that language is current and plays a click. The language
/// itself is applied by the authored click event (its <see cref="LanguageSetting"/>'s Apply); refreshing the other
/// buttons' marks is authored wiring to <see cref="OnLanguageChanged"/> too.
/// </summary>
public sealed class LanguageButton : Button
{
    [Required] private LanguageSetting? m_Language;
    [Required] private SceneObject? m_MarkObject;
    private AudioClip? m_ClickAudioClip;

    protected override void OnActivate()
    {
        base.OnActivate();
        OnLanguageChanged();
    }

    public void OnLanguageChanged()
    {
        if (m_Language == null) throw Missing("m_Language");
        if (m_MarkObject == null) throw Missing("m_MarkObject");
        m_MarkObject.SetActive(Scene.Services.Get<Localizer>().CurrentLanguageName == m_Language.LanguageName);
    }

    public override void OnClick(Clickable clickable)
    {
        base.OnClick(clickable);
        AudioManager.PlaySfx(m_ClickAudioClip);
    }

    private InvalidOperationException Missing(string field) => new($"LanguageButton on '{SceneObject.Path}' has no {field}.");
}
