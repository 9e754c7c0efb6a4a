using Corvandel.Engine.Core;
using Corvandel.Engine.Persistence;

// Saves in a loop until it is killed. Every save is one batch of values that all follow from one counter, so whoever
// reads the file afterwards can tell a complete save from a torn one. Prints one line once the first save is on disk.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Corvandel.SaveStress FOLDER");
    return 2;
}

const int Numbers = 40;
var log = new FailFastLog();
var store = new SaveStore(new SaveFile(Path.Combine(args[0], SaveLocation.SaveFileName), log));
// What the start found on disk is for the test to judge; from here on any complaint is a fault.
log.Armed = true;
int counter = store.GetInt("counter");
bool announced = false;
while (true)
{
    counter++;
    using (store.BeginBatch())
    {
        store.SetInt("counter", counter);
        for (int j = 0; j < Numbers; j++) store.SetInt("n" + j, counter + j);
        store.SetFloat("half", counter * 0.5f);
        store.SetBool("even", counter % 2 == 0);
        // Changes length from save to save, so a torn file would not line up with either version.
        store.SetString("text", $"save {counter} " + new string('x', counter % 97));
    }
    if (!announced)
    {
        Console.Out.WriteLine("saved " + counter);
        Console.Out.Flush();
        announced = true;
    }
}

/// <summary>Once armed, any warning (a failed write) ends the run, so the test sees it.</summary>
internal sealed class FailFastLog : ILog
{
    public bool Armed { get; set; }
    public void Info(string message) { }
    public void Warning(string message) => Fail(message);
    public void Error(string message) => Fail(message);

    private void Fail(string message)
    {
        Console.Error.WriteLine(message);
        if (Armed) Environment.Exit(3);
    }
}
