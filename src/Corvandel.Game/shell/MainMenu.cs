using System.Numerics;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime.Gameplay;

/// <summary>
/// The main menu: a night background picked at random each time it is shown, a new game that wipes the save file
/// and starts with the prologue, and a continue that goes straight into the house when there is a save file.
/// </summary>
public sealed class MainMenu : Component
{
    private Sprite[] m_Backgrounds = Array.Empty<Sprite>();
    [Required] private SpriteRenderer? m_BackgroundSpriteRenderer;
    [Required] private Clickable? m_NewGameClickable;
    [Required] private Clickable? m_ContinueClickable;
    private AudioClip? m_ClickAudioClip;
    private string m_PrologueSceneName = "";
    private string m_GameSceneName = "";

    // Each night leaves a different part of the screen free: the entries move to the place of the one picked.
    private Transform? m_EntriesTransform;
    private Vector2[] m_EntriesPositions = Array.Empty<Vector2>();

    private Random m_Random = Random.Shared;

    public Sprite[] Backgrounds
    {
        get => m_Backgrounds;
        set => m_Backgrounds = value ?? Array.Empty<Sprite>();
    }

    /// <summary>The picked background index, for tests.</summary>
    public int BackgroundIndex { get; private set; } = -1;

    public SpriteRenderer? BackgroundSpriteRenderer
    {
        get => m_BackgroundSpriteRenderer;
        set => m_BackgroundSpriteRenderer = value;
    }

    public Clickable? NewGameClickable
    {
        get => m_NewGameClickable;
        set => m_NewGameClickable = value;
    }

    public Clickable? ContinueClickable
    {
        get => m_ContinueClickable;
        set => m_ContinueClickable = value;
    }

    public AudioClip? ClickAudioClip
    {
        get => m_ClickAudioClip;
        set => m_ClickAudioClip = value;
    }

    public string PrologueSceneName
    {
        get => m_PrologueSceneName;
        set => m_PrologueSceneName = value ?? "";
    }

    public string GameSceneName
    {
        get => m_GameSceneName;
        set => m_GameSceneName = value ?? "";
    }

    public Transform? EntriesTransform
    {
        get => m_EntriesTransform;
        set => m_EntriesTransform = value;
    }

    /// <summary>Where the entries stand on each background, in the order of <see cref="Backgrounds"/>; none leaves them put.</summary>
    public Vector2[] EntriesPositions
    {
        get => m_EntriesPositions;
        set => m_EntriesPositions = value ?? Array.Empty<Vector2>();
    }

    /// <summary>Where the background choice comes from; tests seed it.</summary>
    public Random Random
    {
        get => m_Random;
        set => m_Random = value ?? throw new ArgumentNullException(nameof(value));
    }

    protected override void OnActivate()
    {
        RequiredFields.Ensure(this);
        if (m_Backgrounds.Length == 0) throw new InvalidOperationException($"MainMenu on '{SceneObject.Path}' has no m_Backgrounds to choose from.");
        if (m_EntriesTransform != null && m_EntriesPositions.Length != m_Backgrounds.Length)
            throw new InvalidOperationException($"MainMenu on '{SceneObject.Path}' has {m_Backgrounds.Length} m_Backgrounds but {m_EntriesPositions.Length} m_EntriesPositions.");
        int picked = m_Random.Next(m_Backgrounds.Length);
        m_BackgroundSpriteRenderer!.Sprite = m_Backgrounds[picked];
        BackgroundIndex = picked;
        if (m_EntriesTransform != null)
        {
            var at = m_EntriesPositions[picked];
            m_EntriesTransform.LocalPosition = new Vector3(at, m_EntriesTransform.LocalPosition.Z);
        }
        m_NewGameClickable!.OnClickEvent.AddListener(OnNewGameClicked);
        m_ContinueClickable!.OnClickEvent.AddListener(OnContinueClicked);
    }

    protected override void OnDeactivate()
    {
        m_NewGameClickable?.OnClickEvent.RemoveListener(OnNewGameClicked);
        m_ContinueClickable?.OnClickEvent.RemoveListener(OnContinueClicked);
    }

    public void OnNewGameClicked(Clickable clickable)
    {
        PlayClick();
        var save = Scene.Services.Get<SaveStore>();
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
