/*
 * Drives a Comics component through a PointerScene: frames that change on a timer, a press that
 * pauses it, an arrow that skips ahead, and the load of the next scene after the last frame. Each
 * test must call Build first, since the helpers and Dispose use the fields it fills. Time passes
 * only when the host is stepped, so the tests choose how much of a frame's second has gone by.
 */
using System.Numerics;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Physics;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;
using Corvandel.Game.Tests.Runtime;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Shell;

public sealed class ComicsTests : IDisposable
{
    /// <summary>
    /// Used both to place the arrow and to press it, so the two cannot drift apart.
    /// </summary>
    private static readonly Vector2 s_skipAt = new(8.6f, -4.3f);
    private PointerScene _rig = null!;
    private Comics _comic = null!;
    private SceneObject[] _frames = null!;
    private AudioManager _audio = null!;

    public void Dispose() => _rig.Dispose();

    // One second per frame; the bar runs from 1 to 11 units wide.
    private void Build(int frameCount)
    {
        _rig = new PointerScene(s =>
        {
            var audio = s.CreateObject("AudioManager");
            _audio = audio.AddComponent<AudioManager>();
            s.CreateObject("Source", audio).AddComponent<AudioSource>();

            var comicObject = s.CreateObject("Comic");
            comicObject.AddComponent<BoxCollider2D>().Size = new Vector2(19.2f, 10.8f);
            _frames = new SceneObject[frameCount];
            for (int i = 0; i < frameCount; i++)
            {
                _frames[i] = s.CreateObject($"Frame{i + 1}", comicObject);
                _frames[i].SetActive(i == 0);
            }
            var bar = s.CreateObject("Fill", comicObject).AddComponent<SpriteRenderer>();
            bar.Sprite = new Sprite("fill", new Vector2(400, 24));
            bar.DrawMode = SpriteDrawMode.Sliced;
            bar.Size = new Vector2(1f, 0.24f);
            var skip = PointerScene.Target<Clickable>(s, "Skip", s_skipAt, new Vector2(1.4f, 1.4f), comicObject);
            // In front of the comic's own collider.
            skip.Transform.Position = new Vector3(s_skipAt, -1f);

            _comic = comicObject.AddComponent<Comics>();
            Author.Set(_comic, "m_Frames", _frames);
            Author.Set(_comic, "m_ProgressSpriteRenderer", bar);
            Author.Set(_comic, "m_ProgressBarSizeRange", new Vector2(1f, 11f));
            Author.Set(_comic, "m_TimePerFrame", 1f);
            Author.Set(_comic, "m_NextSceneName", "game");
            Author.Set(_comic, "m_FrameChangeAudioClip", AudioClip.Silence("page_flip", 0.4f));
            Author.Set(_comic, "m_SkipFrameClickable", skip);
        });
        // An empty "game" scene gives the comic's final load something to find.
        _rig.Host.Scenes.AddSource(new SceneCatalog().Add("game", _ => { }));
    }

    private float BarWidth => Author.Get<SpriteRenderer>(_comic, "m_ProgressSpriteRenderer")!.Size.X;

    /// <summary>
    /// Counts sources sounding now, not flips so far: the clip lasts 0.4 s, and the pool has a
    /// single source.
    /// </summary>
    private int PageFlips => _audio.AudioSources.Count(s => s.Clip?.Name == "page_flip" && s.IsPlaying);

    private int ShownFrame() => Array.FindIndex(_frames, f => f.ActiveSelf);

    private void StepTime(float seconds, float dt = 0.1f)
    {
        // The small margin keeps rounding in the summed steps from adding one: 0.5 s at 0.1 makes
        // five steps, not six.
        for (float t = 0; t < seconds - 1e-4f; t += dt) _rig.Host.Step(dt);
    }

    [Fact]
    public void Frames_follow_each_other_with_the_bar_showing_the_time_on_each_then_the_next_scene_loads()
    {
        Build(3);
        float start = _comic.Timer;
        StepTime(0.5f);
        Assert.Equal(0, ShownFrame());
        // The bar grows 10 units a second from a width of 1, so a timer that started at 0 gives 6
        // here. Any time already on the timer after Build is added through start.
        Assert.Equal(1f + (start + 0.5f) * 10f, BarWidth, 3);
        Assert.Equal(0.24f, Author.Get<SpriteRenderer>(_comic, "m_ProgressSpriteRenderer")!.Size.Y);

        StepTime(0.5f);
        Assert.Equal(1, ShownFrame());
        Assert.Equal(1, _comic.FrameIndex);
        Assert.Equal(1, PageFlips);

        StepTime(1f);
        Assert.Equal(2, ShownFrame());
        StepTime(1f);
        Assert.Equal("pointer", _rig.Host.Scene.Name); // the load happens at the start of the next frame
        _rig.Host.Step();
        Assert.Equal("game", _rig.Host.Scene.Name);
    }

    [Fact]
    public void Holding_the_comic_stops_the_timer_and_the_bar_and_releasing_resumes_them()
    {
        Build(2);
        _rig.Pointer.PressAt(Vector2.Zero);
        _rig.Step(2);
        Assert.True(_comic.PointerPressed);
        float timer = _comic.Timer, width = BarWidth;
        // Three times a frame's duration, so a timer still running would have changed the frame.
        StepTime(3f);
        Assert.Equal(timer, _comic.Timer);
        Assert.Equal(width, BarWidth);
        Assert.Equal(0, ShownFrame());

        _rig.Pointer.Release();
        _rig.Step(2);
        Assert.False(_comic.PointerPressed);
        StepTime(1f);
        Assert.Equal(1, ShownFrame());
    }

    [Fact]
    public void A_tap_on_the_skip_arrow_changes_the_frame_at_once_without_pausing_the_comic()
    {
        Build(3);
        _rig.Pointer.PressAt(s_skipAt);
        _rig.Step(2);
        // The arrow lies inside the comic's 19.2 by 10.8 collider, so the press would pause the
        // comic if the arrow in front did not take it.
        Assert.False(_comic.PointerPressed);
        _rig.Pointer.Release();
        _rig.Step();
        // The release fills the timer; the comic's next late update changes the frame.
        _rig.Step();
        Assert.Equal(1, ShownFrame());
        Assert.Equal(1, PageFlips);
        // The timer starts again near zero, so the new frame gets its full time.
        Assert.InRange(_comic.Timer, 0f, 0.05f);

        _rig.Tap(s_skipAt);
        Assert.Equal(2, ShownFrame());
        _rig.Tap(s_skipAt);
        Assert.Equal("game", _rig.Host.Scene.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_one_frame_comic_plays_the_page_sound_and_loads_the_next_scene(bool skip)
    {
        Build(1);
        // Both ways stop just short of the change, so the single 0.1 s step below completes it.
        if (skip) _comic.SkipFrame(Author.Get<Clickable>(_comic, "m_SkipFrameClickable")!);
        else StepTime(0.9f);
        Assert.Equal(0, PageFlips);
        _rig.Host.Step(0.1f);
        Assert.Equal(1, PageFlips);
        // With no frame to follow, the last one stays visible until the new scene replaces it.
        Assert.True(_frames[0].ActiveSelf);
        Assert.True(_rig.Host.Scenes.HasPendingLoad);
        _rig.Host.Step();
        Assert.Equal("game", _rig.Host.Scene.Name);
    }
}
