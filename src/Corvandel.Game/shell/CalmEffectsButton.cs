using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime;

/// <summary>The calm-effects switch of the settings: toggles the preference and shows its mark while it is on.</summary>
public sealed class CalmEffectsButton : SettingButton
{
    [Required] private SceneObject? m_MarkObject;

    protected override void Change() => CalmEffects.Set(Scene.Services, !CalmEffects.IsOn(Scene.Services));

    public override void UpdateState() => m_MarkObject!.SetActive(CalmEffects.IsOn(Scene.Services));
}
