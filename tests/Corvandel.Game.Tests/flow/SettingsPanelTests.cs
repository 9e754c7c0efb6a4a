using System.Numerics;
using Corvandel.Engine.Core;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Persistence;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Flow;

/// <summary>The house's settings panel as authored, worked by the pointer: the volume bars, their arrows and the notice time.</summary>
public sealed class SettingsPanelTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-settings");

    public void Dispose() => _dir.Delete(recursive: true);

    private static HouseGame OpenSettings(string dir)
    {
        var game = new HouseGame(dir);
        var popup = game.Get<SettingsPopup>("Settings");
        popup.Open();
        game.Host.StepUntil(() => popup.IsOpened, 120);
        return game;
    }

    [Fact]
    public void The_volume_bars_answer_a_tap_a_drag_and_their_arrows_and_the_choice_outlives_the_save()
    {
        using (var game = OpenSettings(_dir.FullName))
        {
            var audio = AudioManager.Instance;
            game.Tap("Settings/Panel/MusicVolume"); // the middle of the bar
            Assert.Equal(50, audio.MusicVolume);
            game.Tap("Settings/Panel/MusicVolumeDown");
            game.Tap("Settings/Panel/MusicVolumeDown");
            Assert.Equal(30, audio.MusicVolume);
            game.Tap("Settings/Panel/SoundsVolumeUp"); // already full
            Assert.Equal(100, audio.SoundsVolume);

            // Grabbing the knob at the right end and pulling it a quarter of the bar's length to the left.
            var knob = game.At("Settings/Panel/SoundsVolume/Knob");
            game.Drag(knob, knob - new Vector2(1f, 0f));
            Assert.Equal(80, audio.SoundsVolume);
            Assert.Equal("80 %", game.Get<Corvandel.Engine.Render.TextLabel>("Settings/Panel/SoundsVolumeValue").Text);
            game.Host.Services.Get<SaveStore>().DeleteFile();
        }

        var preferences = PreferencesFile.OpenIn(_dir.FullName, new MemoryLog());
        Assert.Equal(30, preferences.GetInt("settings.music_volume"));
        Assert.Equal(80, preferences.GetInt("settings.sounds_volume"));
    }

    [Fact]
    public void The_notice_button_lengthens_the_notices_of_the_house()
    {
        using var game = OpenSettings(_dir.FullName);
        game.Tap("Settings/Panel/NoticeTime");
        game.Tap("Settings/Panel/NoticeTime");
        Assert.Equal(10, NoticeTime.Seconds(game.Host.Services));
        Assert.Equal("Messages stay 10 s", game.Get<Corvandel.Engine.Render.TextLabel>("Settings/Panel/NoticeTime/Label").Text);
        // Headless there is no window to switch, so the display button is not offered.
        Assert.False(game.Shown("Settings/Panel/DisplayMode"));

        var notice = game.Scene.FindComponent<Notifications>(includeInactive: true)!;
        notice.Show("A line to read");
        game.Wait(9f);
        Assert.True(game.Shown(notice.SceneObject.Path + "/Plate"));
        game.Wait(1.5f);
        Assert.False(game.Shown(notice.SceneObject.Path + "/Plate"));
    }
}
