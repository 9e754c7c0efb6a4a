using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;
using Corvandel.Engine.Video;

namespace Corvandel.Runtime.Gameplay;

/// <summary>
/// Waits for the epilogue film to be seen playing and then to stop (at its end or skipped), then wipes the save file
/// so that a finished game starts over, and goes back to the menu. Never saved: it always starts waiting.
/// </summary>
public sealed class Epilogue : BaseBehaviour
{
    [Required] private VideoPlayer? m_VideoPlayer;
    private string m_MenuSceneName = "";

    private State m_AwaitState = null!;
    private State m_PlayingState = null!;
    private State m_FinishedState = null!;

    public bool IsFinished => m_StateMachine != null && m_StateMachine.IsCurrentState(m_FinishedState);

    public override void Initialize()
    {
        var video = m_VideoPlayer!;
        m_AwaitState = new State();
        m_PlayingState = new State();
        m_FinishedState = new State(OnFinishedStateEnter);
        m_AwaitState.AddTransition(new Transition(m_PlayingState, () => video.IsPlaying));
        m_PlayingState.AddTransition(new Transition(m_FinishedState, () => !video.IsPlaying));
        m_StateMachine = new StateMachine(m_AwaitState, m_PlayingState, m_FinishedState);
    }

    // The epilogue is never restored: it starts waiting, at index 0, without running a callback.
    public override void OnLoad() { }

    public override void OnSave() { }

    private void OnFinishedStateEnter()
    {
        if (SaveStore.FileExists) SaveStore.DeleteFile();
        Scene.Services.Get<SceneManager>().Load(m_MenuSceneName);
    }
}
