using System.Diagnostics;
using System.Security.Cryptography;

namespace Corvandel.Fuzz;

/// <summary>A fault found: the input, what escaped, and where the input was kept.</summary>
public sealed record FuzzFinding(string Target, byte[] Input, Exception Error, string? SavedAs)
{
    public override string ToString() => $"{Target}: {Error.GetType().Name}: {Error.Message}{(SavedAs == null ? "" : $" (input kept as {SavedAs})")}";
}

/// <summary>Mutates a target's corpus and reads each variant, for a time or a number of cases, whichever ends first.</summary>
public static class FuzzRun
{
    /// <summary>Runs the inputs kept from earlier faults; each must now end in a documented error or none.</summary>
    public static List<FuzzFinding> Replay(FuzzTarget target, string regressionsFolder)
    {
        var found = new List<FuzzFinding>();
        var folder = Path.Combine(regressionsFolder, target.Name);
        if (!Directory.Exists(folder)) return found;
        foreach (var file in Directory.GetFiles(folder).Order(StringComparer.Ordinal))
            if (Try(target, File.ReadAllBytes(file)) is { } error) found.Add(new FuzzFinding(target.Name, File.ReadAllBytes(file), error, file));
        return found;
    }

    /// <param name="keepIn">Where new faults' inputs are written (regressions/&lt;target&gt;/); none keeps them in memory only.</param>
    public static (int Cases, List<FuzzFinding> Found) Run(FuzzTarget target, int seed, TimeSpan duration, int maxCases, string? keepIn = null, int maxFindings = 20)
    {
        var mutator = new Mutator(seed);
        var pick = new Random(seed);
        var found = new List<FuzzFinding>();
        var seen = new HashSet<string>();
        var clock = Stopwatch.StartNew();
        int cases = 0;
        while (cases < maxCases && clock.Elapsed < duration && found.Count < maxFindings)
        {
            var input = mutator.Mutate(target.Corpus[pick.Next(target.Corpus.Count)], target.Corpus);
            cases++;
            if (Try(target, input) is not { } error) continue;
            // One report per kind of fault, not a thousand of the same.
            var kind = error.GetType().FullName + " at " + error.StackTrace?.Split('\n').FirstOrDefault()?.Trim();
            if (!seen.Add(kind)) continue;
            found.Add(new FuzzFinding(target.Name, input, error, keepIn == null ? null : Keep(keepIn, target.Name, input)));
        }
        return (cases, found);
    }

    private static Exception? Try(FuzzTarget target, byte[] input)
    {
        try
        {
            target.Read(input);
            return null;
        }
        catch (Exception e) when (target.Documented(e))
        {
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }

    private static string Keep(string folder, string target, byte[] input)
    {
        var dir = Path.Combine(folder, target);
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, Convert.ToHexString(SHA256.HashData(input))[..16].ToLowerInvariant() + ".bin");
        File.WriteAllBytes(path, input);
        return path;
    }
}
