using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime;

/// <summary>The calm-effects switch of the settings: toggles the preference and shows its mark while it is on.</summary>
public sealed class CalmEffectsButton : Button
{
    [Required] private SceneObject? m_MarkObject;

    // The mark follows the stored choice each time the button is shown, so a change made elsewhere shows too.
    protected override void OnActivate()
    {
        base.OnActivate();
        UpdateState();
    }

    public override void OnClick(Clickable clickable)
    {
        base.OnClick(clickable);
        CalmEffects.Set(Scene.Services, !CalmEffects.IsOn(Scene.Services));
        UpdateState();
    }

    public void UpdateState() => m_MarkObject!.SetActive(CalmEffects.IsOn(Scene.Services));
}
