using Corvandel.Engine.Core;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Ads;

/// <summary>
/// The advertising network's manager: initialises a moment after the scene starts and then raises
/// <see cref="Initialized"/>. Its rewarded and interstitial components serve only after that.
/// </summary>
public sealed class AdsNetworkManager : Component, IFrameUpdate
{
    private float _elapsed;

    public AdEvent Initialized { get; } = new();
    public bool IsInitialized { get; private set; }

    internal AdNetworkSettings Settings => Scene.Services.GetOrAdd(() => new AdNetworkSettings());

    // Headless hosts get a presenter that waits to be told how the advertisement ended.
    internal IAdPresenter Presenter => Scene.Services.GetOrAdd<IAdPresenter>(() => new ScriptedAdPresenter());

    public void OnFrameUpdate(float deltaTime)
    {
        if (IsInitialized) return;
        _elapsed += deltaTime;
        if (_elapsed < Settings.InitializeDelay) return;
        IsInitialized = true;
        Initialized.Invoke();
    }

    internal static AdsNetworkManager Find(Component from)
        => from.GetComponent<AdsNetworkManager>() ?? from.Scene.FindComponent<AdsNetworkManager>(includeInactive: true)
           ?? throw new InvalidOperationException($"{from} needs an {nameof(AdsNetworkManager)} in the scene.");

    internal void Log(string message)
    {
        if (Scene.Services.TryGet<ILog>(out var log)) log.Info(message);
    }
}
