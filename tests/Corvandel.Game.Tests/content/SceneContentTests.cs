using System.Numerics;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Runtime;
using Corvandel.Tests.Support;

namespace Corvandel.Game.Tests.Content;

/// <summary>Loads every authored scene with the real loader: each reference, asset and key must resolve.</summary>
public class SceneContentTests
{
    private static readonly string s_contentRoot = AssetDatabase.FindContentRoot();

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(s_contentRoot, "scenes"), "*.yaml").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    // The same set-up as the desktop program, with the save and preferences in memory.
    private static (HeadlessHost host, Scene scene) Start(string name)
    {
        var services = new EngineServices();
        services.Set<ILog>(new MemoryLog());
        var host = new HeadlessHost(services);
        GameSetup.Configure(host, s_contentRoot, dataFolder: null);
        Assert.True(host.Scenes.Contains(name));
        return (host, host.Scenes.LoadImmediate(name));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_loads_starts_and_runs_a_few_frames(string name)
    {
        var (host, scene) = Start(name);
        Assert.NotEmpty(scene.RootObjects);
        host.StepFrames(3);
        host.Dispose();
    }

    [Fact]
    public void The_menu_background_fills_the_screen()
    {
        var (host, scene) = Start("menu");
        var background = scene.Find("Background")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(new Vector2(19.2f, 10.8f), background.Size);
        host.Dispose();
    }

    // Measured on the game thread, as the window's frame log does; a regression names the scene.
    [Theory]
    [InlineData("menu")]
    [InlineData("game")]
    public void Steady_frames_allocate_nothing(string name)
    {
        var (host, _) = Start(name);
        long perFrame = Support.Allocations.SteadyPerFrame(host);
        host.Dispose();
        Assert.Equal(0, perFrame);
    }

    // What a player does most: switch views. A view's first showing makes what it keeps (bodies, fixtures, listener
    // lists); from its second on, nothing. Each view is shown as the house switches to it, then run for a while.
    [Fact]
    public void A_view_shown_again_allocates_nothing()
    {
        var (host, scene) = Start("game");
        host.StepFrames(10);
        var views = new List<SceneObject>();
        foreach (var control in scene.FindComponents<NavigationControl>(includeInactive: true))
            foreach (var view in new[] { control.SourceScene, control.DestinationScene })
                if (view != null && !views.Contains(view)) views.Add(view);
        Assert.True(views.Count > 20, $"only {views.Count} views found");

        // The first round makes what the views keep, the second what grows once (lists that must fit them all); of the
        // last two, the quieter counts: a one-off of the runtime's (a method compiled late) shows in one round only.
        const int Rounds = 4;
        var bytes = new long[Rounds, views.Count];
        for (int round = 0; round < Rounds; round++)
            for (int i = 0; i < views.Count; i++)
            {
                var target = views[i];
                long before = GC.GetAllocatedBytesForCurrentThread();
                foreach (var v in views)
                    if (v != target && v.ActiveSelf) v.SetActive(false);
                for (var t = target.Transform; t != null; t = t.Parent)
                    if (!t.SceneObject.ActiveSelf) t.SceneObject.SetActive(true);
                host.StepFrames(30);
                bytes[round, i] = GC.GetAllocatedBytesForCurrentThread() - before;
            }
        host.Dispose();
        var allocating = new List<string>();
        for (int i = 0; i < views.Count; i++)
        {
            long quietest = Math.Min(bytes[Rounds - 2, i], bytes[Rounds - 1, i]);
            if (quietest > 0) allocating.Add($"{views[i].Path}: {quietest} B");
        }
        Assert.Empty(allocating);
    }

    // The game saves at every view reached: once each of its keys has been made, saving the house's progress again
    // makes nothing new.
    [Fact]
    public void Saving_the_houses_progress_again_allocates_nothing_in_its_behaviours()
    {
        var (host, scene) = Start("game");
        host.StepFrames(3);
        var behaviours = scene.FindComponents<BaseBehaviour>(includeInactive: true);
        var store = scene.Services.Get<SaveStore>();
        void SaveAll()
        {
            using (store.BeginBatch())
                foreach (var behaviour in behaviours) behaviour.OnSave();
        }
        SaveAll();
        long bytes = QuietestRun.Bytes(SaveAll);
        host.Dispose();
        Assert.True(behaviours.Count > 50, $"only {behaviours.Count} behaviours found");
        Assert.Equal(0, bytes);
    }
}
