/*
 * Fuzzes the chosen readers one after another and prints a line for each, followed by its faults.
 * The exit code is 0 without faults, 1 with any, and 2 for an unknown argument.
 */
using System.Globalization;
using Corvandel.Engine.Assets;
using Corvandel.Fuzz;

// The long run: dotnet run --project tests/Corvandel.Fuzz -- --minutes 10 [--seed 7] [--target scene]
// Inputs that break a reader are written to tests/Corvandel.Fuzz/regressions/<target>/ and replayed by dotnet test.
double minutes = 1;
// Differs from run to run unless --seed is given; it is printed below so that a run can be
// repeated.
int seed = Environment.TickCount;
string? only = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--minutes": minutes = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--target": only = args[++i]; break;
        default:
            Console.Error.WriteLine($"unknown argument '{args[i]}'; use --minutes N, --seed S, --target NAME");
            return 2;
    }
}

var content = AssetDatabase.FindContentRoot();
var regressions = Path.GetFullPath(Path.Combine(content, "..", "tests", "Corvandel.Fuzz", "regressions"));
var targets = only == null ? FuzzTargets.All(content) : new[] { FuzzTargets.Named(content, only) };
// The minutes are for the whole run and are shared out equally: 10 minutes over 8 targets give 75
// s each.
var each = TimeSpan.FromMinutes(minutes / targets.Count);
int faults = 0;
Console.WriteLine($"seed {seed}, {each.TotalSeconds:0} s per reader");
foreach (var target in targets)
{
    // The case limit is out of reach in practice, so time or 1000 findings ends the run.
    var (cases, found) = FuzzRun.Run(target, seed, each, int.MaxValue, regressions, maxFindings: 1000);
    Console.WriteLine($"{target.Name,-6} {cases,9} cases, {found.Count} fault{(found.Count == 1 ? "" : "s")}");
    foreach (var f in found) Console.WriteLine("  " + f);
    faults += found.Count;
}
return faults == 0 ? 0 : 1;
