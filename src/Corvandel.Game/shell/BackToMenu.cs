using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime;

/// <summary>The settings' way out of the house: saves the progress first (leaving a scene is no pause or quit), then loads the menu.</summary>
public sealed class BackToMenu : Component
{
    [Required] private string m_MenuSceneName = "";

    public void GoToMenu()
    {
        if (m_MenuSceneName.Length == 0) throw new InvalidOperationException($"BackToMenu on '{SceneObject.Path}' has no m_MenuSceneName.");
        GameManager.Instance.Save();
        Scene.Services.Get<SceneManager>().Load(m_MenuSceneName);
    }
}
