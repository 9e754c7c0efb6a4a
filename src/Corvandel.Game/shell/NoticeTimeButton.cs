using Corvandel.Engine.Localization;
using Corvandel.Engine.Serialization;

namespace Corvandel.Runtime;

/// <summary>The notice-time button of the settings: each tap moves to the next choice; its label names the one in use.</summary>
public sealed class NoticeTimeButton : SettingButton
{
    [Required] private LocalizedText? m_Label;

    protected override void Change() => NoticeTime.Next(Scene.Services);

    public override void UpdateState() => m_Label!.Term = TermFor(NoticeTime.Seconds(Scene.Services));

    public static string TermFor(int seconds) => $"settings.notices.{seconds}";
}
