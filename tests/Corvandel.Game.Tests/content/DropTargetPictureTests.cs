using System.Numerics;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Game.Tests.Support;
using Corvandel.Runtime;

using static Corvandel.Game.Tests.Content.HouseSweep;

namespace Corvandel.Game.Tests.Content;

/// <summary>Every drop target takes items only where its picture is drawn: a drop on the drawn thing is a drop on it.</summary>
public sealed class DropTargetPictureTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("corvandel-targets");

    public void Dispose() => _dir.Delete(recursive: true);

    public static TheoryData<string> DropTargets()
    {
        using var dir = new TempDir();
        using var game = new HouseGame(dir.Path);
        var data = new TheoryData<string>();
        foreach (var handler in game.Scene.FindComponents<ItemHandler>(includeInactive: true))
            data.Add(handler.SceneObject.Path);
        return data;
    }

    [Theory]
    [MemberData(nameof(DropTargets))]
    public void A_drop_target_takes_items_only_within_its_drawn_picture(string path)
    {
        using var game = new HouseGame(_dir.FullName);
        var target = game.Scene.Find(path)!;
        var accepting = target.GetComponent<Collider2D>()!.Bounds;
        var views = new List<SceneObject>();
        game.Host.Services.Get<IViewMap>().Views(game.Scene, views);
        // A popup is a view of its own.
        views.AddRange(game.Scene.RootObjects);
        var (drawn, by) = DrawnBounds(target, views);
        Assert.True(by.Length > 0, $"{path}: nothing drawn for it");
        const float Slack = 0.05f;
        bool inside = accepting.Min.X >= drawn.Min.X - Slack && accepting.Min.Y >= drawn.Min.Y - Slack
            && accepting.Max.X <= drawn.Max.X + Slack && accepting.Max.Y <= drawn.Max.Y + Slack;
        Assert.True(inside, $"{path}: accepts {Show(accepting)}, outside its picture {Show(drawn)} ({by})");
    }

    // What the player sees as the target: its own picture; else its pictures beneath it (a fixture drawn in parts,
    // in every state); else the nearest picture it is part of, going up: a lock on its door, pegs on their safe. A
    // fixture's picture the size of the screen (a door painted over the whole close-up) shows nothing of where its
    // parts are drawn, so it is passed over; at the view itself, its backdrop is the painting its things are in.
    private static (Bounds Bounds, string By) DrawnBounds(SceneObject target, ICollection<SceneObject> views)
    {
        for (var o = target; o != null; o = o.Transform.Parent?.SceneObject)
        {
            bool view = views.Contains(o);
            if (o.GetComponent<SpriteRenderer>() is { Sprite: not null } own && (view || !Backdrop(own))) return (own.Bounds, o.Name);
            var parts = o.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Where(r => r.Sprite != null && (view || !Backdrop(r))).ToList();
            if (parts.Count > 0) return (Union(parts), o == target ? "its parts" : o.Name + "'s art");
            if (view) break;
        }
        return (default, "");
    }

    private static bool Backdrop(SpriteRenderer r) => r.Bounds.Size.X >= 19.2f - 0.01f && r.Bounds.Size.Y >= 10.8f - 0.01f;

    private static Bounds Union(List<SpriteRenderer> renderers)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in renderers)
        {
            min = Vector2.Min(min, r.Bounds.Min);
            max = Vector2.Max(max, r.Bounds.Max);
        }
        return new Bounds(min, max);
    }

    private static string Show(Bounds b) => $"[{b.Min.X:0.00}, {b.Min.Y:0.00}]–[{b.Max.X:0.00}, {b.Max.Y:0.00}]";
}
