using System.Numerics;
using Corvandel.Runtime;
using Corvandel.Runtime.Autoplay;
using Corvandel.Runtime.Gameplay;

namespace Corvandel.Game.Tests.Playthrough;

/// <summary>Things a player might try too early, by pointer in a new game: each does nothing and costs no item.</summary>
public sealed class GatingTests
{
    private static IEnumerable<HandAction> TakeHandcuffKey(Moves m)
    {
        foreach (var a in m.Go("Hallway/ZoomFrame")) yield return a;
        var centre = m.At("Hallway/ZoomFrame/Frame");
        float r = m.Find("Hallway/ZoomFrame/Frame").GetComponent<Engine.Physics.Collider2D>()!.Bounds.Extents.X * 0.85f;
        yield return HandAction.Drag("the picture frame", 0f, Enumerable.Range(0, 9)
            .Select(i => centre + r * new Vector2(MathF.Cos(i * 25f / 8f * MathF.PI / 180f), MathF.Sin(i * 25f / 8f * MathF.PI / 180f))).ToArray());
        yield return HandAction.Until(() => m.Active("Hallway/ZoomFrame/HandcuffKey"), 10f, "the key to show");
        yield return HandAction.Wait(1.2f);
        foreach (var a in m.Take("Hallway/ZoomFrame/HandcuffKey")) yield return a;
    }

    public static TheoryData<string> Cases => new() { "handcuff key before the note", "grille before the man has fallen", "window before the chain is cut", "safe keys before its button" };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Tried_too_early_it_does_nothing_and_loses_no_item(string attempt)
    {
        using var game = new PlaythroughHost("game");
        var m = game.Moves;
        IEnumerable<HandAction> Script()
        {
            switch (attempt)
            {
                case "handcuff key before the note":
                    foreach (var a in TakeHandcuffKey(m)) yield return a;
                    foreach (var a in m.Go("Cellar/ZoomMan")) yield return a;
                    foreach (var a in m.Use("HandcuffKey", "Cellar/ZoomMan/Handcuff")) yield return a;
                    break;
                case "grille before the man has fallen":
                    foreach (var a in m.Go("Cellar/Room")) yield return a;
                    // Where the way to the grille shows once he lies on the floor.
                    yield return HandAction.Tap(m.At("Cellar/Room/ToLatice"), "the way to the grille");
                    break;
                case "window before the chain is cut":
                    foreach (var a in m.Go("Bedroom/WindowWall")) yield return a;
                    var pane = m.Find("Bedroom/WindowWall/Window/Pane").Transform.Position;
                    var from = new Vector2(pane.X, pane.Y + 1.5f);
                    yield return HandAction.Drag("the window pane", 0f, from, from - new Vector2(4.4f, 0f));
                    break;
                case "safe keys before its button":
                    foreach (var a in m.Go("LivingRoom/ZoomSafe")) yield return a;
                    foreach (var key in m.Get<Keyboard>("LivingRoom/ZoomSafe/Safe").RequiredClickablesSequence)
                        yield return HandAction.Tap(m.At(key.SceneObject), key.SceneObject.Path);
                    break;
            }
            yield return HandAction.Wait(3f, "anything to happen");
        }

        var player = game.Play(Script());
        Assert.True(player.Failure == null, $"{attempt}: {player.Failure}");
        switch (attempt)
        {
            case "handcuff key before the note":
                Assert.False(m.Get<Handcuff>("Cellar/ZoomMan/Handcuff").Opened);
                Assert.True(m.Holds("HandcuffKey"));
                Assert.Equal(1, m.Item("HandcuffKey").Count);
                break;
            case "grille before the man has fallen":
                Assert.False(m.Active("Cellar/Latice"));
                Assert.Null(Routes.Find(m.Scene, m.Find("Cellar/Latice")));
                break;
            case "window before the chain is cut":
                var window = m.Get<Window>("Bedroom/WindowWall/Window");
                Assert.False(window.IsUnlocked || window.IsOpened);
                break;
            case "safe keys before its button":
                Assert.Equal(0, m.Get<Keyboard>("LivingRoom/ZoomSafe/Safe").InputIndex);
                Assert.False(m.Get<Safe>("LivingRoom/ZoomSafe/Safe").IsOpened);
                break;
        }
        Assert.Equal("game", m.SceneName);
    }
}
