/*
 * Checks calm effects in a running house from three sides: the settings button, the animation
 * clips and the shake of a refusal. The first test taps the button and follows the choice to
 * CalmEffects.IsOn, the mark and the preferences file. The other two write the preference directly
 * through SetCalm, step frames and look at what moves.
 */
using Corvandel.Engine.Animation;
using Corvandel.Engine.Core;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Flow;

/// <summary>Calm effects in the real house: chosen in the settings, kept in the preferences, and what they calm.</summary>
public sealed class CalmEffectsTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-calm");

    public void Dispose() => _dir.Delete(recursive: true);

    private static void SetCalm(HouseGame game, bool on) => game.Host.Services.Get<Preferences>().Store.SetBool(CalmEffects.PreferenceKey, on);

    [Fact]
    public void The_settings_switch_keeps_the_choice_in_the_preferences_and_shows_its_mark()
    {
        using var game = new HouseGame(_dir.FullName);
        var popup = game.Get<SettingsPopup>("Settings");
        popup.Open();
        // Gives the popup at most 120 frames to open, so one that never does cannot hang the run.
        for (int i = 0; i < 120 && !popup.IsOpened; i++) game.Host.Step();
        var mark = Author.Get<SceneObject>(game.Get<CalmEffectsButton>("Settings/Panel/Calm"), "m_MarkObject")!;
        Assert.False(CalmEffects.IsOn(game.Host.Services));
        Assert.False(mark.ActiveSelf);

        game.Tap("Settings/Panel/Calm");
        Assert.True(CalmEffects.IsOn(game.Host.Services));
        Assert.True(mark.ActiveSelf);
        // Opens the file afresh from disk, so it passes only if the tap has already written the
        // choice, not just changed the store in memory.
        Assert.True(PreferencesFile.OpenIn(_dir.FullName, new MemoryLog()).GetBool(CalmEffects.PreferenceKey, false));
        Assert.False(game.Host.Services.Get<SaveStore>().HasKey(CalmEffects.PreferenceKey));

        game.Tap("Settings/Panel/Calm");
        Assert.False(mark.ActiveSelf);
    }

    [Fact]
    public void Every_flicker_with_a_calm_clip_plays_it_while_calm_effects_are_on_and_its_own_clip_again_after()
    {
        using var game = new HouseGame(_dir.FullName);
        var calmClips = game.Scene.FindComponents<CalmClip>(includeInactive: true);
        Assert.Equal(2, calmClips.Count); // the television's static, in the room and close up
        foreach (var calm in calmClips)
        {
            // An object under an inactive parent is not active in the scene, so the whole chain up
            // to the root is switched on before the player is expected to run.
            for (var t = calm.SceneObject.Transform; t != null; t = t.Parent) t.SceneObject.SetActive(true);
            var player = calm.GetComponent<AnimationPlayer>()!;
            var own = Author.Get<AnimationClip>(calm, "m_Replaces")!.Name;
            var calmer = Author.Get<AnimationClip>(calm, "m_Clip")!.Name;
            game.Host.StepFrames(2);
            Assert.Equal(own, player.Current?.Name);

            SetCalm(game, true);
            // The clip must change within two frames of the preference, on a player that is
            // already running and is not switched off and on again.
            game.Host.StepFrames(2);
            Assert.Equal(calmer, player.Current?.Name);
            Assert.True(player.Current!.Length >= 1f, $"{calmer} changes faster than once a second");

            SetCalm(game, false);
            game.Host.StepFrames(2);
            Assert.Equal(own, player.Current?.Name);
        }
    }

    [Fact]
    public void A_refusal_only_nudges_what_it_shakes_with_calm_effects_on()
    {
        // Returns the widest sideways distance from rest that one refusal reaches, measured in a
        // house of its own.
        float Swing(bool calm)
        {
            // A folder for each run, so the preference stored by one cannot carry over into the
            // other.
            using var game = new HouseGame(Directory.CreateDirectory(Path.Combine(_dir.FullName, calm ? "calm" : "full")).FullName);
            SetCalm(game, calm);
            var refusal = game.Scene.FindComponents<Refusal>(includeInactive: true).First(r => r.SceneObject.Path.StartsWith("Bedroom/BedWall/Drawer", StringComparison.Ordinal));
            // A refusal without a shake transform of its own is measured on its clickable's
            // transform.
            var shaken = Author.Get<Transform>(refusal, "m_ShakeTransform") ?? Author.Get<Clickable>(refusal, "m_Clickable")!.Transform;
            var rest = shaken.LocalPosition;
            refusal.Refuse();
            float widest = 0f;
            for (int i = 0; i < 40; i++)
            {
                game.Host.Step();
                // Keeps the peak over the 40 frames, because the position at the end is back at
                // rest and would give 0.
                widest = MathF.Max(widest, MathF.Abs(shaken.LocalPosition.X - rest.X));
            }
            // The shake must be over within those frames and leave no drift behind.
            Assert.Equal(rest, shaken.LocalPosition);
            return widest;
        }

        float full = Swing(calm: false), calmed = Swing(calm: true);
        Assert.True(calmed > 0f, "a calm refusal still moves, so the tap is answered");
        // Less than half: a full swing of 0.2 allows a calm one below 0.1, and the check before it
        // rules out 0.
        Assert.True(calmed < full * 0.5f, $"calm swing {calmed:0.###} against {full:0.###}");
    }
}
