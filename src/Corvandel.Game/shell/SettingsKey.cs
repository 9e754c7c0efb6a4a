using Corvandel.Engine.Ads;
using Corvandel.Engine.Input;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime;

/// <summary>
/// The settings command (Escape, the pad's Start) opens the settings popup, and closes it again. Escape is also Back:
/// where there is something to back out of (a close-up, a popup), Back wins and the settings stay as they are. Does
/// nothing while an advertisement covers the screen (it takes no input from the game under it).
/// </summary>
public sealed class SettingsKey : Component, IFrameUpdate
{
    [Required] private SettingsPopup? m_SettingsPopup;
    private Controls? m_Controls;
    private InputManager? m_InputManager;

    protected override void OnActivate()
    {
        RequiredFields.Ensure(this);
        m_Controls = Controls.Of(Scene.Services);
        m_InputManager = Scene.FindComponent<InputManager>();
    }

    public void OnFrameUpdate(float deltaTime)
    {
        if (m_Controls == null) return;
        bool byPad = m_Controls.WasPressedOnPad(Command.Settings);
        bool byKeys = m_Controls.WasPressedOnKeys(Command.Settings)
            && !(m_Controls.WasPressedOnKeys(Command.Back) && m_InputManager?.BackTarget() != null);
        if (!byPad && !byKeys) return;
        if (Scene.Services.TryGet<IAdPresenter>(out var ads) && ads.IsShowing) return;
        m_SettingsPopup!.Toggle();
    }
}
