using Corvandel.Engine.Localization;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime;

/// <summary>
/// Every advertisement request goes through here, to the <see cref="MediationAdsUnit"/> on the manager's own object.
/// When no rewarded video can be shown, the player is told so on the notification banner.
/// </summary>
public sealed class AdsManager : Singleton<AdsManager>
{
    [Required] private string m_ErrorNoAdsTranslationTerm = "";
    [Required] private Notifications? m_Notifications;
    private IAdsUnit? m_AdsUnit;

    public IAdsUnit? AdsUnit => m_AdsUnit;

    protected override void OnCreate()
    {
        base.OnCreate();
        m_AdsUnit = GetComponent<MediationAdsUnit>();
    }

    public void ShowBanner()
    {
        if (m_AdsUnit is { Ready: true }) m_AdsUnit.ShowBanner();
    }

    public void HideBanner()
    {
        if (m_AdsUnit is { Ready: true }) m_AdsUnit.HideBanner();
    }

    public void ShowInterstitial(Action? onComplete)
    {
        if (m_AdsUnit is { Ready: true }) m_AdsUnit.ShowInterstitial(onComplete);
    }

    /// <summary>
    /// Shows a rewarded video when one is ready; otherwise shows the translated no-advertisement message, gives it in
    /// <paramref name="error"/> and calls neither callback.
    /// </summary>
    public bool TryShowRewardedVideo(Action onComplete, Action? onClosed, out string error)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (m_AdsUnit is { Ready: true })
        {
            m_AdsUnit.ShowRewardedVideo(onComplete, onClosed);
            error = "";
            return true;
        }
        if (m_Notifications == null || m_ErrorNoAdsTranslationTerm.Length == 0)
            throw new InvalidOperationException($"AdsManager on '{SceneObject.Path}' needs m_Notifications and m_ErrorNoAdsTranslationTerm to say that no video is available.");
        error = Scene.Services.Get<Localizer>().Translate(m_ErrorNoAdsTranslationTerm);
        m_Notifications.Show(error);
        return false;
    }
}
