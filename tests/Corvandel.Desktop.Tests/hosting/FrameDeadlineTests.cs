using Corvandel.Desktop.Hosting;

namespace Corvandel.Desktop.Tests.Hosting;

public sealed class FrameDeadlineTests
{
    private const long Period = 1000;

    // Each row: when each update asks (ticks; the one before waited its wait, then worked), and the wait it is given.
    public static TheoryData<string, long[], long[]> Steps => new()
    {
        { "a quick frame waits for the rest of its period", [1000, 1200, 2100], [0, 800, 900] },
        { "a frame a little late keeps the rhythm: the next comes sooner", [1000, 1100, 3050, 3100], [0, 900, 0, 900] },
        { "a frame a whole period late starts a new rhythm", [1000, 1100, 4500, 4600], [0, 900, 0, 900] },
        { "a frame due within an eighth of a period is not held back", [1000, 1100, 2950, 3000], [0, 900, 0, 950] },
        { "a clock put back waits one period at most", [1000, 1100, 500], [0, 900, 1000] },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_update_waits_for_its_frame_s_time(string what, long[] asks, long[] waits)
    {
        var deadline = new FrameDeadline();
        var given = asks.Select(now => deadline.Next(now, Period)).ToArray();
        Assert.True(waits.SequenceEqual(given), $"{what}: waits {string.Join(", ", given)}, not {string.Join(", ", waits)}");
    }

    // A loop whose frames cost nothing (a swap that does not wait for the display) is held to one frame a period.
    [Theory]
    [InlineData(0)]
    [InlineData(300)]
    [InlineData(850)]
    public void A_loop_faster_than_the_display_draws_one_frame_a_period(long work)
    {
        var deadline = new FrameDeadline();
        long now = 5000, first = 0;
        const int frames = 600;
        for (int i = 0; i < frames; i++)
        {
            now += deadline.Next(now, Period);
            if (i == 0) first = now;
            now += work;
        }
        long span = now - work - first;
        Assert.InRange(span, (frames - 1) * Period, (frames - 1) * Period + Period / 8);
    }

    // Where the driver's vsync does wait, its blanks pace the loop: a display a little faster or slower than the rate
    // it reports (a whole number of hertz) must never have a frame wait past its blank.
    [Theory]
    [InlineData(999)]
    [InlineData(1001)]
    [InlineData(1016)]
    public void A_loop_paced_by_the_display_is_never_held_back(long blank)
    {
        var deadline = new FrameDeadline();
        long now = 5000;
        for (int i = 0; i < 6000; i++)
        {
            Assert.Equal(0, deadline.Next(now, Period));
            now += blank;
        }
    }
}
