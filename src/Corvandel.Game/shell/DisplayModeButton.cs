using Corvandel.Engine.Hosting;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime;

/// <summary>
/// The display button of the settings: a tap switches between a window and the full screen, as F11 does, and the
/// label names the mode in use. Where the host has no window to switch it stays hidden.
/// </summary>
public sealed class DisplayModeButton : SettingButton
{
    public const string WindowedTerm = "settings.display.windowed";
    public const string FullscreenTerm = "settings.display.fullscreen";

    [Required] private LocalizedText? m_Label;

    private IDisplayMode? Display => Scene.Services.TryGet<IDisplayMode>(out var display) ? display : null;

    // Inert with no window to switch.
    public override void OnClick(Clickable clickable)
    {
        if (Display != null) base.OnClick(clickable);
    }

    protected override void Change() => Display!.ToggleFullscreen();

    public override void UpdateState()
    {
        var display = Display;
        if (display == null)
        {
            SceneObject.SetActive(false);
            return;
        }
        m_Label!.Term = display.IsFullscreen ? FullscreenTerm : WindowedTerm;
    }
}
