/*
 * Checks the Refusal components that the built house scene holds. RefusalPaths starts a throwaway
 * game just to list their scene paths, and Refusals hands those to xUnit as theory rows, so the
 * shake test runs once per path in a fresh game. A second test pins named fixtures to the same
 * list, because one that lost its Refusal would otherwise only drop out of the rows unnoticed. The
 * last test looks at the texts alone. xUnit builds a new instance per case, so _dir is a new
 * temporary folder each time.
 */
using System.Numerics;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Flow;

/// <summary>
/// Every fixture of the house that refuses a tap answers it: a shake that ends where it started, its locked sound,
/// and its line in the notification bar. The table is the game's own: every refusal authored in the scene.
/// </summary>
public sealed class RefusalTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-refusal");

    public void Dispose() => _dir.Delete(recursive: true);

    public static TheoryData<string> Refusals()
    {
        var data = new TheoryData<string>();
        foreach (var path in RefusalPaths()) data.Add(path);
        return data;
    }

    private static List<string> RefusalPaths()
    {
        // MemberData is read without a test instance, so _dir is out of reach and the listing
        // brings its own folder. The usings unwind in reverse: the game is disposed before its
        // folder is deleted.
        using var dir = new TempDir();
        using var game = new HouseGame(dir.Path);
        // Inactive objects are searched too, or a refusal under a switched-off object would get no
        // row.
        return game.Scene.FindComponents<Refusal>(includeInactive: true).Select(r => r.SceneObject.Path).ToList();
    }

    [Fact]
    public void The_locked_and_inert_fixtures_named_by_players_all_refuse()
    {
        var paths = RefusalPaths();
        // A fixture counts when the Refusal sits on it or below it; the added slash keeps PegA
        // from being satisfied by a sibling whose name merely begins with PegA.
        foreach (var fixture in new[]
        {
            "Bedroom/BedWall/Drawer", "Hallway/Closet/Locker", "Cellar/ZoomCabinet/Cabinet", "Hallway/ZoomElectricBox/Box", "LivingRoom/ZoomConsole/Console",
            "Bedroom/WindowWall/Window/Chain", "Bedroom/ZoomRabbit/Rabbit/Closed", "Bedroom/ZoomSecretLocker/Locker/Closed",
            "LivingRoom/ZoomRadio/Socket", "LivingRoom/ZoomSafe/Socket", "Cellar/ZoomGears/Safe/Sockets/PegA", "Cellar/ZoomGears/Safe/Sockets/PegB",
        })
            Assert.Contains(paths, p => p.StartsWith(fixture + "/", StringComparison.Ordinal) || p == fixture);
    }

    // Where a refusing surface lies behind things that answer for themselves, the tap lands on its bare part.
    private static readonly Dictionary<string, Vector2> TapOffsets = new()
    {
        ["Bedroom/ZoomSecretLocker/Locker/Closed"] = new Vector2(0f, 3.5f),
        // The cover over the gears lies under the pegs at its middle: the first gear's place.
        ["Cellar/ZoomGears/Safe/Sockets/Cover"] = new Vector2(-2.8f, 0.7f),
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_tap_on_a_refusing_fixture_shakes_it_rattles_and_says_why(string path)
    {
        using var game = new HouseGame(_dir.FullName);
        var refusal = game.Get<Refusal>(path);
        Assert.True(refusal.Refuses);
        // The first two path segments name the view: Cellar/ZoomGears/Safe/Sockets/PegA gives
        // Cellar/ZoomGears.
        var view = string.Join('/', path.Split('/').Take(2));
        game.Enter("Bedroom/BedWall", view);
        // With no shake transform authored, the clickable's own transform is the one watched.
        var shaken = Author.Get<Transform>(refusal, "m_ShakeTransform") ?? Author.Get<Clickable>(refusal, "m_Clickable")!.Transform;
        var rest = shaken.LocalPosition;

        // Paths without an entry in TapOffsets get a zero offset.
        game.Pointer.PressAt(game.At(Author.Get<Clickable>(refusal, "m_Clickable")!.SceneObject.Path) + TapOffsets.GetValueOrDefault(path));
        game.Host.StepFrames(2);
        game.Pointer.Release();
        game.Host.StepFrames(3);

        // One press and release must count as one refusal, and the shake has to be caught midway,
        // so these checks come before the one-second wait that lets it finish.
        Assert.Equal(1, refusal.RefusedCount);
        Assert.True(refusal.IsShaking);
        Assert.NotEqual(rest, shaken.LocalPosition);
        Assert.True(game.Played("locked_rattle") >= 1, $"{path}: no locked sound");
        var line = game.Host.Services.Get<Localizer>().Translate(Author.Get<string>(refusal, "m_TextTerm"));
        Assert.False(string.IsNullOrEmpty(Author.Get<string>(refusal, "m_TextTerm")));
        Assert.Equal(line, game.Get<TextLabel>("Hints/Notification/Plate/Text").Text);
        Assert.True(game.Shown("Hints/Notification/Plate"));

        game.Wait(1f);
        Assert.False(refusal.IsShaking);
        Assert.Equal(rest, shaken.LocalPosition);
    }

    [Fact]
    public void Every_line_a_tap_can_show_is_written_in_every_language()
    {
        using var game = new HouseGame(_dir.FullName);
        var terms = game.Host.Services.Get<Localizer>().Terms;
        var used = game.Scene.FindComponents<Refusal>(includeInactive: true).Select(r => Author.Get<string>(r, "m_TextTerm"))
            .Concat(game.Scene.FindComponents<Item>(includeInactive: true).SelectMany(i => new[] { Author.Get<string>(i, "m_NameTerm"), Author.Get<string>(i, "m_DescriptionTerm") }))
            .Concat(["menu.confirm_new_game", "menu.yes", "menu.no", "note.text", "note.tap_to_close", "drag_hint.line"])
            .ToList();
        // Pins how many items carry a description, so one that loses its term changes the count
        // and fails here.
        Assert.Equal(28, game.Scene.FindComponents<Item>(includeInactive: true).Count(i => Author.Get<string>(i, "m_DescriptionTerm").Length > 0));
        foreach (var term in used)
        {
            Assert.True(terms.Contains(term), $"no term '{term}'");
            foreach (var code in new[] { "en", "ru", "de" })
                Assert.False(string.IsNullOrWhiteSpace(terms.GetText(term, terms.IndexOfLanguage(code))), $"'{term}' has no {code} text");
        }
    }

    private sealed class TempDir : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("corvandel-refusal-list").FullName;
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
