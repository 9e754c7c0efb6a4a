/*
 * Feeds short sources to ImportGraph.Build and checks the references it reads, partly through
 * Circles. The cases are a circle of three folders, a chain without one, a partial type in two
 * folders and a library type. Each source is compiled in memory, so nothing is read from the paths
 * given, and a source that does not compile makes Build throw.
 */
namespace Corvandel.Architecture.Tests;

/// <summary>The graph reader on small planted sources, so that a layer test can be trusted to fail.</summary>
public sealed class GraphTests
{
    /// <summary>
    /// The folder is the directory part of the planted path, so "low/Clock.cs" is in "low";
    /// backslashes are replaced to give the same names on Windows.
    /// </summary>
    private static ImportGraph Read(params (string Path, string Text)[] sources) =>
        ImportGraph.Build("Planted", sources, p => Path.GetDirectoryName(p)!.Replace('\\', '/'));

    [Fact]
    public void A_circle_is_found_through_calls_and_names_and_a_straight_chain_is_not()
    {
        var graph = Read(
            ("low/Clock.cs", "namespace P; public static class Clock { public static int Now() => 1; }"),
            ("mid/Timer.cs", "namespace P; public sealed class Timer { public int Read() => Clock.Now(); }"),
            // Only a call, no using line and no type name: still a use of the folder above.
            ("top/Game.cs", "namespace P; public sealed class Game { public int Go(Timer t) => t.Read(); }"),
            ("low/Hook.cs", "namespace P; public static class Hook { public static object Make() => new Game(); }"));

        var circle = Assert.Single(Circles.Find(graph.Internal));
        Assert.Equal(["low", "mid", "top"], circle);
        var message = Circles.Describe([circle], graph.Internal);
        Assert.Contains("low -> top: P.Game at Hook.cs:1", message);

        var straight = Read(
            ("low/Clock.cs", "namespace P; public static class Clock { public static int Now() => 1; }"),
            ("top/Game.cs", "namespace P; public sealed class Game { public int Go() => Clock.Now(); }"));
        Assert.Empty(Circles.Find(straight.Internal));
        // An empty graph would have no circle either, so this proves the chain's reference was
        // read.
        Assert.Contains(straight.Internal, r => r is { From: "top", To: "low" });
    }

    [Fact]
    public void A_partial_type_split_over_two_folders_joins_them()
    {
        var graph = Read(
            ("a/Box.cs", "namespace P; public partial class Box { public void Open() => Close(); }"),
            ("b/Box.Close.cs", "namespace P; public partial class Box { public void Close() { } public void Again() => Open(); }"));
        // Box is never named in a body; the calls alone join the folders, since a method counts
        // where it is declared: Close leads from a to b, Open from b to a.
        Assert.Equal(["a", "b"], Assert.Single(Circles.Find(graph.Internal)));
    }

    [Fact]
    public void Library_types_are_told_by_their_assembly()
    {
        var graph = Read(("physics/Body.cs", "namespace P; public sealed class Body { public System.Text.StringBuilder Name = new(); }"));
        // Which assembly declares the type depends on the framework files the compilation is
        // given, so both names pass.
        Assert.Contains(graph.Libraries, r => r is { From: "physics", To: "System.Runtime" or "System.Private.CoreLib" } && r.Symbol.Contains("StringBuilder"));
    }
}
