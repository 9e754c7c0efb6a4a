using System.Reflection;
using Corvandel.Autoplay;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Scenes;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime;

using static Corvandel.Game.Tests.Content.HouseSweep;

namespace Corvandel.Game.Tests.Content;

/// <summary>
/// The house's rule that every tap answers, over the real content: every thing of every view that the pointer can
/// reach (what the hotspot glow shows) answers a tap with a line, a shake or a change the player sees.
/// </summary>
public sealed class EveryTapAnswersTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-taps");

    public void Dispose() => _dir.Delete(recursive: true);

    [Theory]
    [MemberData(nameof(HouseSweep.Views), MemberType = typeof(HouseSweep))]
    public void Every_tap_in_the_view_answers(string view)
    {
        using var game = new HouseGame(_dir.FullName);
        var silent = SilentTaps(game, view);
        Assert.True(silent.Count == 0, $"{view}: a tap says and does nothing on " + string.Join(", ", silent));
    }

    // The fixtures' later stages: the walkthrough played up to a step, then every view swept in turn.
    [Theory]
    [InlineData(5)]
    [InlineData(10)]
    [InlineData(17)]
    public void Later_in_the_game_every_tap_in_every_view_still_answers(int step)
    {
        using var game = new HouseGame(_dir.FullName);
        var played = HeadlessPlay.Run(game.Host, Walkthrough.Script(new Moves(game.Host.Scenes), new WalkthroughOptions { ShowBookAfterEachStep = false, StopAfterStep = step }));
        Assert.True(played.Failure == null, $"the walkthrough to step {step}: {played.Failure}");
        var silent = new List<string>();
        foreach (var view in ViewPaths())
            // Only the views a player can still reach from where the walkthrough left off.
            if (Reachable(game, view))
                silent.AddRange(SilentTaps(game, view).Select(path => $"{view}: {path}"));
        Assert.True(silent.Count == 0, $"after step {step}, a tap says and does nothing on " + string.Join(", ", silent));
    }

    // Every line the scene names, in a remark, a refusal or a fixture's own field (the lever's, the flask's, the wrong
    // item's), is a term with a text in every language: a missing one would show its key.
    [Fact]
    public void Every_line_the_house_names_is_written_in_every_language()
    {
        using var game = new HouseGame(_dir.FullName);
        var terms = game.Host.Services.Get<Localizer>().Terms;
        var named = new List<(string Where, string Term)>();
        foreach (var component in game.Scene.FindComponents<Component>(includeInactive: true))
            for (var type = component.GetType(); type != null && type != typeof(Component); type = type.BaseType)
                foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (field.FieldType == typeof(string) && field.Name.StartsWith("m_", StringComparison.Ordinal) && field.Name.EndsWith("Term", StringComparison.Ordinal)
                        && field.GetValue(component) is string { Length: > 0 } term)
                        named.Add(($"{component.SceneObject.Path}:{type.Name}.{field.Name}", term));
        Assert.Contains(named, n => n.Term == "feedback.wrong_item");
        Assert.True(named.Count(n => n.Where.Contains(":Remark.")) > 40, $"only {named.Count(n => n.Where.Contains(":Remark."))} remarks");
        var missing = new List<string>();
        foreach (var (where, term) in named)
            foreach (var code in new[] { "en", "ru", "de" })
                if (!terms.Contains(term) || string.IsNullOrWhiteSpace(terms.GetText(term, terms.IndexOfLanguage(code))))
                    missing.Add($"{where}: '{term}' in {code}");
        Assert.True(missing.Count == 0, string.Join(Environment.NewLine, missing));
    }

    private static bool Reachable(HouseGame game, string view)
    {
        var target = game.Scene.Find(view)!;
        return target.ActiveInHierarchy || Routes.Find(game.Scene, target) != null;
    }

    [Theory]
    [InlineData("Hallway/ZoomElectricBox/Box/MiddleSlot")]
    [InlineData("Hallway/ZoomElectricBox/Box/RightSlot")]
    public void A_tap_on_a_block_slot_answers(string path)
    {
        // The box opened by its key, as the save keeps it.
        using var game = new HouseGame(_dir.FullName, before: store => store.SetInt("27369599-075b-4597-a502-0945ed11e10c.state", 1));
        const string view = "Hallway/ZoomElectricBox";
        Show(game, view);
        var before = Answers.Read(game, view);
        game.TapAt(TapPoint(game, game.Scene.Find(path)!) ?? throw new InvalidOperationException($"{path} cannot be tapped"));
        game.Wait(0.3f);
        Assert.NotNull(before.Since(Answers.Read(game, view)));
    }
}
