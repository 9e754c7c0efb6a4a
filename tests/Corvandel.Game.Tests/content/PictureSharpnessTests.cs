using System.Numerics;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Render;
using Corvandel.Game.Tests.Support;

namespace Corvandel.Game.Tests.Content;

/// <summary>Every sprite of the house is made at no less than the size its view draws it at on screen.</summary>
public sealed class PictureSharpnessTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("corvandel-sharp-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Every_renderer_s_picture_is_made_at_least_at_its_drawn_size_and_covers_what_its_view_shows()
    {
        using var game = new HouseGame(_dir);
        var assets = game.Host.Services.Get<AssetDatabase>();
        // Only the pictures shown now are made; the rest are asked for but wait.
        var pictures = new RasterScheduler(assets, 1f) { Budgets = PipelineBudgets.ForScale(1f) with { AheadBytes = 0 } };
        pictures.Prepare(game.Scene);
        var view = (Min: new Vector2(-Camera.ViewWidth, -Camera.ViewHeight) / 2, Max: new Vector2(Camera.ViewWidth, Camera.ViewHeight) / 2);
        var problems = new List<string>();
        int regions = 0;
        foreach (var r in game.Scene.FindComponents<SpriteRenderer>(includeInactive: true))
        {
            if (r.Sprite == null) continue;
            var picture = pictures.PartOf(r, r.Sprite, r.FlipX || r.FlipY);
            float drawn = MathF.Min(SceneParts.DrawnScale(r), RasterScheduler.MaxScale);
            float made = pictures.WantedScale(picture);
            if (made < drawn - 0.001f) problems.Add($"{r.SceneObject.Path}: {r.Sprite} drawn at {drawn:0.##}× but made at {made:0.##}×");
            if (picture.Region.IsWhole) continue;
            regions++;
            // The part of the sprite on screen at rest lies inside the region made.
            var shown = SceneParts.VisibleRegion(r, view);
            if (shown.X0 < picture.Region.X0 || shown.Y0 < picture.Region.Y0 || shown.X1 > picture.Region.X1 || shown.Y1 > picture.Region.Y1)
                problems.Add($"{r.SceneObject.Path}: shows {shown} of {r.Sprite} but only {picture.Region} is made");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // The close-ups that show a room's picture enlarged have only their part of it made.
        Assert.True(regions >= 3, $"only {regions} renderers draw a part of their picture");
    }
}
