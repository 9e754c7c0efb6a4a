using Corvandel.Engine.Scenes;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Content;

using static Corvandel.Game.Tests.Content.HouseSweep;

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
        Show(game, view);
        var reactive = ReactiveObjects(game, view);
        Assert.NotEmpty(reactive);
        var silent = new List<string>();
        int tapped = 0;
        foreach (var path in reactive)
        {
            Show(game, view);
            var target = game.Scene.Find(path)!;
            // Gone with an earlier tap (a thing picked up, a blanket pulled away): nothing left to tap.
            if (!target.ActiveInHierarchy) continue;
            // Wholly under something else that answers for it.
            if (TapPoint(game, target) is not { } at) continue;
            var before = Answers.Read(game, view);
            game.TapAt(at);
            game.Wait(0.3f);
            tapped++;
            var what = before.Since(Answers.Read(game, view));
            if (what == null) silent.Add(path);
            Settle(game);
        }
        Assert.True(tapped > 0, $"{view}: nothing could be tapped");
        Assert.True(silent.Count == 0, $"{view}: a tap says and does nothing on " + string.Join(", ", silent));
    }

    [Theory]
    [InlineData("Hallway/ZoomElectricBox/Box/MiddleSlot", Skip = SlotsUnderStrip)]
    [InlineData("Hallway/ZoomElectricBox/Box/RightSlot", Skip = SlotsUnderStrip)]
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
