using Corvandel.Engine.Core;
using Corvandel.Engine.Scenes;

namespace Corvandel.Runtime;

/// <summary>An advertising unit that only writes log lines and grants rewards at once; for trying the game without a network.</summary>
public sealed class DummyAdsUnit : IAdsUnit
{
    public bool Ready => true;

    public void ShowBanner() => Log("[Dummy ads unit] Show Banner");

    public void HideBanner() => Log("[Dummy ads unit] Hide Banner");

    public void ShowRewardedVideo(Action onComplete, Action? onClosed)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        Log("[Dummy ads unit] Show Rewarded Video");
        onComplete();
    }

    public void ShowInterstitial(Action? onComplete) => Log("[Dummy ads unit] Show Interstitial");

    private static void Log(string line)
    {
        if (Scene.Active is { } scene && scene.Services.TryGet<ILog>(out var log)) log.Info(line);
    }
}
