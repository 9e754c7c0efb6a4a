using Corvandel.Engine.Core;
using Corvandel.Engine.Persistence;

namespace Corvandel.Engine.Localization;

/// <summary>
/// The player's preferences live in their own file beside the save file, so that deleting the save for a new game
/// keeps them.
/// </summary>
public static class PreferencesFile
{
    public const string FileName = "preferences.json";

    public static SaveStore OpenIn(string folder, ILog log) => new(new SaveFile(Path.Combine(folder, FileName), log));

    public static SaveStore OpenBeside(SaveFile saveFile, ILog log) => OpenIn(Path.GetDirectoryName(saveFile.Path)!, log);
}
