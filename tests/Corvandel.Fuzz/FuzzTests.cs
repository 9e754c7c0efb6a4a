using Corvandel.Engine.Assets;

namespace Corvandel.Fuzz;

/// <summary>
/// A short fixed-seed run over every reader, and the inputs earlier runs found, replayed. The long run is the
/// program in this project (see README).
/// </summary>
public class FuzzTests
{
    private static readonly string Content = AssetDatabase.FindContentRoot();
    private static readonly string Regressions = Path.Combine(AppContext.BaseDirectory, "regressions");

    public static TheoryData<string> Targets()
    {
        var data = new TheoryData<string>();
        foreach (var t in FuzzTargets.All(Content)) data.Add(t.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void Only_documented_errors_escape_a_short_run(string name)
    {
        var target = FuzzTargets.Named(Content, name);
        var (cases, found) = FuzzRun.Run(target, seed: 20240611, TimeSpan.FromSeconds(1.5), maxCases: 20_000);
        Assert.True(found.Count == 0, string.Join(Environment.NewLine, found.Select(f => f + Environment.NewLine + f.Error.StackTrace)));
        Assert.True(cases > 0);
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void Inputs_that_once_broke_a_reader_are_read_safely(string name)
    {
        var found = FuzzRun.Replay(FuzzTargets.Named(Content, name), Regressions);
        Assert.True(found.Count == 0, string.Join(Environment.NewLine, found.Select(f => f + Environment.NewLine + f.Error.StackTrace)));
    }
}
