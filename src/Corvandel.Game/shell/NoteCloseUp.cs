using Corvandel.Engine.Audio;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>
/// The note held up close, its text over the dimmed house. Any tap puts it away: its dim and its paper both close it.
/// Never saved; the game scene starts with it put away.
/// </summary>
public sealed class NoteCloseUp : Component
{
    [Required] private SceneObject? m_ContentObject;
    private Clickable[] m_CloseClickables = Array.Empty<Clickable>();
    private AudioClip? m_OpenAudioClip;

    public bool IsOpened => m_ContentObject != null && m_ContentObject.ActiveSelf;

    protected override void OnActivate()
    {
        RequiredFields.Ensure(this);
        for (int i = 0; i < m_CloseClickables.Length; i++) m_CloseClickables[i].OnClickEvent.AddListener(OnCloseClicked);
    }

    protected override void OnDeactivate()
    {
        for (int i = 0; i < m_CloseClickables.Length; i++) m_CloseClickables[i]?.OnClickEvent.RemoveListener(OnCloseClicked);
    }

    public void Open()
    {
        if (IsOpened) return;
        m_ContentObject!.SetActive(true);
        AudioManager.PlaySfx(m_OpenAudioClip);
    }

    public void Close() => m_ContentObject?.SetActive(false);

    private void OnCloseClicked(Clickable clickable) => Close();
}
