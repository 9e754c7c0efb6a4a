using Corvandel.Engine.Input;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime;

/// <summary>
/// Switches a text that names keys to the wording for the device the player used last: the keyboard's or the pad's
/// term, the authored one for the pointer.
/// </summary>
public sealed class DeviceTerm : Component, ILateUpdate
{
    [Required] private LocalizedText? m_Text;
    private string m_KeysTerm = "";
    private string m_PadTerm = "";

    private string? m_PointerTerm;
    private Controls? m_Controls;

    protected override void OnActivate()
    {
        RequiredFields.Ensure(this);
        m_PointerTerm ??= m_Text!.Term;
        m_Controls = Controls.Of(Scene.Services);
    }

    public void OnLateUpdate(float deltaTime)
    {
        string term = m_Controls!.LastDevice switch
        {
            InputDevice.Keyboard when m_KeysTerm.Length > 0 => m_KeysTerm,
            InputDevice.Pad when m_PadTerm.Length > 0 => m_PadTerm,
            _ => m_PointerTerm!,
        };
        if (m_Text!.Term != term) m_Text.Term = term;
    }
}
