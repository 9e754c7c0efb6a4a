using Corvandel.Engine.Assets;
using Corvandel.Engine.Audio;

namespace Corvandel.Engine.Video;

/// <summary>Lets the asset database load film files ("films/epilogue.yaml") as <see cref="Film"/>s.</summary>
public static class FilmImporter
{
    /// <summary>
    /// Registers the film importer. A film's sound track is loaded as an <see cref="AudioClip"/>; when nothing reads
    /// sounds yet, WAV files are read directly. Sprites load through whatever sprite importer the host registered.
    /// </summary>
    public static void Register(AssetDatabase assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.RegisterImporter<Film>(static (db, path) => FilmReader.Load(db, path));
        if (!assets.CanImport(typeof(AudioClip)))
            assets.RegisterImporter<AudioClip>(static (db, path) => AudioClip.LoadWav(db.FullPath(path)));
    }
}
