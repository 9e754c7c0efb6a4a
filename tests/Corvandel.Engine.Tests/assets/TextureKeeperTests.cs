using Corvandel.Engine.Assets;

namespace Corvandel.Engine.Tests.Assets;

/// <summary>Which textures are kept, let go and reused, decided with no GPU: textures here are plain objects.</summary>
public sealed class TextureKeeperTests
{
    private sealed class Texture(int width, int height)
    {
        public int Width { get; } = width;
        public int Height { get; } = height;
    }

    private sealed class Pace : IRasterPace
    {
        public List<bool> Room { get; } = new();
        public int FirstFrames { get; private set; }
        public void TexturesHaveRoom(bool room) => Room.Add(room);
        public void FirstFrameDrawn() => FirstFrames++;
    }

    // A 50 × 50 texture is 10,000 bytes: the budget holds three.
    private static readonly PipelineBudgets Small = PipelineBudgets.Unbounded with
    {
        TextureBytes = 30_000,
        KeepFrames = 2,
        IdleTextureBytes = 0,
        LargeTextureBytes = 1 << 20,
    };

    private static TextureKeeper<string, Texture> Keeper(PipelineBudgets? budgets = null, IRasterPace? pace = null) => new(budgets ?? Small, pace);

    // What the GPU side does with an ahead plan: uploads into what it is given or a new texture.
    private static UploadDecision Offer(TextureKeeper<string, Texture> keeper, string key, int width = 50, int height = 50, float scale = 1f)
    {
        var plan = keeper.PlanAhead(key, width, height, scale);
        if (plan.Decision == UploadDecision.Upload) keeper.Uploaded(key, plan.Reuse ?? new Texture(width, height), width, height, scale);
        return plan.Decision;
    }

    private static void Frames(TextureKeeper<string, Texture> keeper, int count, params string[] drawn)
    {
        for (int i = 0; i < count; i++)
        {
            keeper.NextUpdate();
            foreach (var key in drawn) keeper.Drawn(key, 1f, out _);
            keeper.FrameDrawn();
        }
    }

    private static List<Texture> Freed(TextureKeeper<string, Texture> keeper)
    {
        var freed = new List<Texture>();
        while (keeper.TryTakeToFree(out var texture)) freed.Add(texture);
        return freed;
    }

    [Fact]
    public void The_least_recently_drawn_texture_goes_first_once_the_budget_is_full()
    {
        var keeper = Keeper();
        // Sizes apart, so that none is taken as a spare by the next.
        Offer(keeper, "a", 50, 50);
        Offer(keeper, "b", 50, 49);
        Offer(keeper, "c", 50, 48);
        Frames(keeper, 1, "c", "a", "b");
        Frames(keeper, 1, "a", "b");
        Frames(keeper, 1, "a");
        Frames(keeper, 5);

        Assert.Equal(UploadDecision.Upload, Offer(keeper, "d", 50, 47));
        Assert.False(keeper.TryGet("c", out _, out _));
        Assert.True(keeper.TryGet("b", out _, out _));
        Assert.Equal(UploadDecision.Upload, Offer(keeper, "e", 50, 46));
        Assert.False(keeper.TryGet("b", out _, out _));
        Assert.True(keeper.TryGet("a", out _, out _));
        Assert.Equal(2, Freed(keeper).Count);
    }

    [Fact]
    public void A_neighbour_wanted_every_look_is_never_let_go_however_long_ago_it_was_drawn()
    {
        var keeper = Keeper();
        Offer(keeper, "neighbour", 50, 50);
        Offer(keeper, "old", 50, 49);
        Offer(keeper, "shown", 50, 48);
        for (int i = 0; i < 10; i++)
        {
            Frames(keeper, 1, "shown");
            keeper.Want("neighbour", 1f, 10_000);
        }

        Assert.Equal(UploadDecision.Upload, Offer(keeper, "next", 50, 47));
        Assert.True(keeper.TryGet("neighbour", out _, out _));
        Assert.False(keeper.TryGet("old", out _, out _));
        // Everything left is drawn or wanted: no room can be made, so the next raster made ahead is dropped.
        Frames(keeper, 1, "shown", "next");
        keeper.Want("neighbour", 1f, 10_000);
        Assert.Equal(UploadDecision.Drop, Offer(keeper, "more", 50, 46));
        Assert.True(keeper.TryGet("neighbour", out _, out _));
    }

    [Fact]
    public void Rasters_made_ahead_never_leave_the_textures_over_their_budget()
    {
        var keeper = Keeper(Small with { TextureBytes = 100_000 });
        var random = new Random(7);
        for (int i = 0; i < 400; i++)
        {
            int width = random.Next(10, 120), height = random.Next(10, 120);
            Offer(keeper, "k" + random.Next(40), width, height, scale: 1f + random.Next(3));
            Assert.True(keeper.Bytes <= 100_000, $"step {i}: {keeper.Bytes} bytes held");
            if (random.Next(4) == 0) Frames(keeper, 1, "k" + random.Next(40));
        }
        Assert.True(keeper.Uploads > 40, $"only {keeper.Uploads} uploads: the sequence hardly tried the budget");
    }

    [Fact]
    public void A_texture_the_budget_may_let_go_is_taken_by_the_next_raster_of_its_size_only()
    {
        var keeper = Keeper(Small with { TextureBytes = 20_000 });
        var wall = new Texture(50, 50);
        keeper.Uploaded("wall", wall, 50, 50, 1f);
        var door = new Texture(40, 40);
        keeper.Uploaded("door", door, 40, 40, 1f);
        Offer(keeper, "lamp", 30, 30);
        Frames(keeper, 5);

        Assert.Null(keeper.PlanShown(50, 40).Reuse);
        var same = keeper.PlanAhead("floor", 50, 50, 1f);
        Assert.Equal(UploadDecision.Upload, same.Decision);
        Assert.Same(wall, same.Reuse);
        Assert.False(keeper.TryGet("wall", out _, out _));
        keeper.Uploaded("floor", same.Reuse!, 50, 50, 1f);
        Assert.Equal(1, keeper.SparesTaken);
        Assert.Empty(Freed(keeper));
        // A raster the frame shows takes a spare of its size too.
        Assert.Same(door, keeper.PlanShown(40, 40).Reuse);
        Assert.Equal(2, keeper.SparesTaken);
    }

    [Fact]
    public void A_small_texture_let_go_waits_for_a_raster_of_its_size()
    {
        var keeper = Keeper(Small with { IdleTextureBytes = 20_000 });
        var small = new Texture(50, 50);
        keeper.Uploaded("item", small, 50, 50, 1f);
        // Made again larger: the small texture is let go and waits, not freed.
        keeper.Uploaded("item", new Texture(60, 60), 60, 60, 2f);
        Assert.Empty(Freed(keeper));
        Assert.Equal(10_000, keeper.IdleBytes);

        Assert.Null(keeper.PlanShown(40, 40).Reuse);
        Assert.Same(small, keeper.PlanShown(50, 50).Reuse);
        Assert.Equal((1, 0L), (keeper.IdleTaken, keeper.IdleBytes));
    }

    [Fact]
    public void Idle_uploads_make_one_large_texture_an_update_and_only_as_its_first_upload()
    {
        var keeper = Keeper(PipelineBudgets.Unbounded with { LargeTextureBytes = 1 << 20 });
        keeper.NextUpdate();
        Assert.Equal(UploadDecision.Upload, Offer(keeper, "room", 1024, 512));
        Assert.Equal(UploadDecision.Later, Offer(keeper, "film", 1024, 512));
        // Small ones go on beside it.
        Assert.Equal(UploadDecision.Upload, Offer(keeper, "key", 64, 64));
        keeper.NextUpdate();
        Assert.Equal(UploadDecision.Upload, Offer(keeper, "film", 1024, 512));
        // After any other upload in the update (a shown one, a small one) a large one waits for the next.
        keeper.NextUpdate();
        Assert.Equal(UploadDecision.Upload, Offer(keeper, "lock", 64, 32));
        Assert.Equal(UploadDecision.Later, Offer(keeper, "shelf", 1024, 512));
        keeper.NextUpdate();
        keeper.PlanShown(32, 32);
        Assert.Equal(UploadDecision.Later, Offer(keeper, "shelf", 1024, 512));

        // One planned and still going up over several updates holds the next back until it is done.
        keeper.NextUpdate();
        var plan = keeper.PlanAhead("hall", 1024, 512, 1f);
        Assert.Equal(UploadDecision.Upload, plan.Decision);
        keeper.NextUpdate();
        Assert.Equal(UploadDecision.Later, keeper.PlanAhead("stairs", 1024, 512, 1f).Decision);
        keeper.Uploaded("hall", new Texture(1024, 512), 1024, 512, 1f);
        Assert.Equal(UploadDecision.Later, keeper.PlanAhead("stairs", 1024, 512, 1f).Decision);
        keeper.NextUpdate();
        Assert.Equal(UploadDecision.Upload, keeper.PlanAhead("stairs", 1024, 512, 1f).Decision);
    }

    [Fact]
    public void Nothing_is_uploaded_or_asked_for_that_is_not_wanted()
    {
        var keeper = Keeper();
        Offer(keeper, "wall", 50, 50, scale: 2f);
        Assert.Equal(UploadDecision.Skip, Offer(keeper, "wall", 50, 50, scale: 1f));
        Assert.Equal(UploadDecision.Skip, Offer(keeper, "wall", 50, 50, scale: 2f));
        Assert.False(keeper.Want("wall", 2f, 10_000));
        Assert.True(keeper.Want("wall", 3f, 20_000));

        // The rest of the budget drawn now: a neighbour that would not fit is not asked for, and one made anyway is dropped.
        Offer(keeper, "a", 50, 49);
        Offer(keeper, "b", 50, 48);
        Frames(keeper, 1, "wall", "a", "b");
        Assert.False(keeper.Want("neighbour", 1f, 10_000));
        Assert.Equal(UploadDecision.Drop, Offer(keeper, "neighbour", 50, 47));
        Assert.Equal(3, keeper.Count);
    }

    [Fact]
    public void The_keeper_tells_the_scheduler_when_the_textures_fill_and_when_the_first_frame_is_drawn()
    {
        var pace = new Pace();
        var keeper = Keeper(Small with { TextureBytes = 40_000 }, pace);
        Offer(keeper, "a", 50, 50);
        Offer(keeper, "b", 50, 50);
        Offer(keeper, "c", 50, 50);
        Assert.Empty(pace.Room);
        // Seven eighths of the budget reached: no more made ahead.
        Offer(keeper, "d", 50, 50);
        Assert.Equal([false], pace.Room);
        keeper.Budgets = keeper.Budgets with { TextureBytes = 80_000 };
        Assert.Equal([false, true], pace.Room);

        keeper.FrameDrawn();
        keeper.FrameDrawn();
        Assert.Equal(1, pace.FirstFrames);
    }
}
