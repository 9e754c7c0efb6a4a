namespace Corvandel.Game.Tests.Gameplay.Cellar;

/// <summary>Copies a scenario's data folder aside when CORVANDEL_KEEP_DATA names a folder, to start the window from that save.</summary>
internal static class Keep
{
    public static void Save(DirectoryInfo data, string label)
    {
        var root = Environment.GetEnvironmentVariable("CORVANDEL_KEEP_DATA");
        if (string.IsNullOrEmpty(root)) return;
        var to = Directory.CreateDirectory(Path.Combine(root, label));
        foreach (var f in data.GetFiles()) f.CopyTo(Path.Combine(to.FullName, f.Name), overwrite: true);
    }
}
