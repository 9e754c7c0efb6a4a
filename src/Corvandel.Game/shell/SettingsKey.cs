using Corvandel.Engine.Ads;
using Corvandel.Engine.Input;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime;

/// <summary>
/// Escape opens the settings popup, and closes it again. Does nothing where no keyboard is plugged in, or while an
/// advertisement covers the screen (it takes no input from the game under it).
/// </summary>
public sealed class SettingsKey : Component, IFrameUpdate
{
    [Required] private SettingsPopup? m_SettingsPopup;
    private KeyboardState? m_Keyboard;

    protected override void OnActivate()
    {
        RequiredFields.Ensure(this);
        m_Keyboard = Scene.Services.TryGet<KeyboardState>(out var keyboard) ? keyboard : null;
    }

    public void OnFrameUpdate(float deltaTime)
    {
        if (m_Keyboard == null || !m_Keyboard.WasPressed(Key.Escape)) return;
        if (Scene.Services.TryGet<IAdPresenter>(out var ads) && ads.IsShowing) return;
        m_SettingsPopup!.Toggle();
    }
}
