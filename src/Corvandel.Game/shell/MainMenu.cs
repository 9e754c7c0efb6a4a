using System.Collections;
using System.Numerics;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>
/// The main menu: a night background picked at random each time it is shown, a new game that wipes the save file
/// and starts with the prologue, and a continue that goes straight into the house when there is a save file.
/// A new game over a save file asks first, when the menu has its question.
/// </summary>
public sealed class MainMenu : Component, IPictureChoice, IChecksAuthored
{
    private Sprite[] m_Backgrounds = Array.Empty<Sprite>();
    [Required] private SpriteRenderer? m_BackgroundSpriteRenderer;
    [Required] private Clickable? m_NewGameClickable;
    [Required] private Clickable? m_ContinueClickable;
    private AudioClip? m_ClickAudioClip;
    [Required] private string m_PrologueSceneName = "";
    [Required] private string m_GameSceneName = "";

    // Each night leaves a different part of the screen free: the entries move to the place of the one picked.
    private Transform? m_EntriesTransform;
    // Where the entries stand on each background, in the order of m_Backgrounds; none leaves them put.
    private Vector2[] m_EntriesPositions = Array.Empty<Vector2>();

    // The question "start over and lose the progress?", shown over the menu; without it a new game starts at once.
    private SceneObject? m_ConfirmObject;
    private Clickable? m_ConfirmYesClickable;
    private Clickable? m_ConfirmNoClickable;

    private bool _pickedAhead;

    // The house is built on a worker while the menu shows, once its first frames are up rather than beside them.
    private const float PrepareGameAfterSeconds = 1f;

    /// <summary>The picked background index, for tests.</summary>
    public int BackgroundIndex { get; private set; } = -1;

    /// <summary>True while the menu asks whether to start over.</summary>
    public bool IsAsking => m_ConfirmObject != null && m_ConfirmObject.ActiveSelf;

    /// <summary>
    /// The night of the first showing, picked ahead when the pictures are asked for before the scene starts; its
    /// first activation keeps it. Nothing once a night is picked.
    /// </summary>
    public void ChoosePicture()
    {
        if (BackgroundIndex >= 0) return;
        PickBackground();
        _pickedAhead = true;
    }

    private void PickBackground()
    {
        RequiredFields.Ensure(this);
        AuthoredCheck.Ensure(this);
        int picked = RandomSource.Of(Scene.Services).Next(m_Backgrounds.Length);
        m_BackgroundSpriteRenderer!.Sprite = m_Backgrounds[picked];
        BackgroundIndex = picked;
        if (m_EntriesTransform != null)
        {
            var at = m_EntriesPositions[picked];
            m_EntriesTransform.LocalPosition = new Vector3(at, m_EntriesTransform.LocalPosition.Z);
        }
    }

    public void CheckAuthored(AuthoredCheck check)
    {
        check.That(m_Backgrounds.Length > 0, nameof(m_Backgrounds), "The menu has no m_Backgrounds to choose from.");
        check.That(m_EntriesTransform == null || m_EntriesPositions.Length == m_Backgrounds.Length, nameof(m_EntriesPositions),
            $"The menu has {m_Backgrounds.Length} m_Backgrounds but {m_EntriesPositions.Length} m_EntriesPositions.");
        check.That(m_ConfirmObject == null || (m_ConfirmYesClickable != null && m_ConfirmNoClickable != null), nameof(m_ConfirmObject),
            "The menu has m_ConfirmObject but not both m_ConfirmYesClickable and m_ConfirmNoClickable.");
    }

    protected override void OnActivate()
    {
        if (!_pickedAhead) PickBackground();
        _pickedAhead = false;
        m_NewGameClickable!.OnClickEvent.AddListener(OnNewGameClicked);
        m_ContinueClickable!.OnClickEvent.AddListener(OnContinueClicked);
        if (m_ConfirmObject != null)
        {
            m_ConfirmObject.SetActive(false);
            m_ConfirmYesClickable!.OnClickEvent.AddListener(OnConfirmYesClicked);
            m_ConfirmNoClickable!.OnClickEvent.AddListener(OnConfirmNoClicked);
        }
        StartRoutine(PrepareGame());
    }

    // Continue goes there, and a new game after its prologue: either way loading it then only starts it. A scene
    // name that leads nowhere is left to the click to report.
    private IEnumerator PrepareGame()
    {
        yield return new WaitSeconds(PrepareGameAfterSeconds);
        var scenes = Scene.Services.Get<SceneManager>();
        if (m_GameSceneName.Length > 0 && scenes.Contains(m_GameSceneName)) scenes.Prepare(m_GameSceneName);
    }

    protected override void OnDeactivate()
    {
        m_NewGameClickable?.OnClickEvent.RemoveListener(OnNewGameClicked);
        m_ContinueClickable?.OnClickEvent.RemoveListener(OnContinueClicked);
        m_ConfirmYesClickable?.OnClickEvent.RemoveListener(OnConfirmYesClicked);
        m_ConfirmNoClickable?.OnClickEvent.RemoveListener(OnConfirmNoClicked);
    }

    public void OnNewGameClicked(Clickable clickable)
    {
        PlayClick();
        var save = Scene.Services.Get<SaveStore>();
        if (save.FileExists && m_ConfirmObject != null)
        {
            m_ConfirmObject.SetActive(true);
            return;
        }
        StartNewGame(save);
    }

    /// <summary>Yes to the question: the save goes and the new game starts.</summary>
    public void OnConfirmYesClicked(Clickable clickable)
    {
        if (!IsAsking) return;
        PlayClick();
        m_ConfirmObject!.SetActive(false);
        StartNewGame(Scene.Services.Get<SaveStore>());
    }

    /// <summary>No to the question: back to the menu, the save untouched.</summary>
    public void OnConfirmNoClicked(Clickable clickable)
    {
        PlayClick();
        m_ConfirmObject?.SetActive(false);
    }

    private void StartNewGame(SaveStore save)
    {
        if (save.FileExists) save.DeleteFile();
        Load(m_PrologueSceneName, "m_PrologueSceneName");
    }

    public void OnContinueClicked(Clickable clickable)
    {
        PlayClick();
        if (Scene.Services.Get<SaveStore>().FileExists) Load(m_GameSceneName, "m_GameSceneName");
        else Load(m_PrologueSceneName, "m_PrologueSceneName");
    }

    private void PlayClick() => AudioManager.PlaySfx(m_ClickAudioClip);

    private void Load(string sceneName, string field)
    {
        if (sceneName.Length == 0) throw Missing(field);
        Scene.Services.Get<SceneManager>().Load(sceneName);
    }

    private InvalidOperationException Missing(string field) => new($"MainMenu on '{SceneObject.Path}' has no {field}.");
}
