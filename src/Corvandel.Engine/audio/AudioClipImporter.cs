/*
 * Teaches the asset database to load AudioClip by decoding the resolved path as WAV.
 */
using Corvandel.Engine.Assets;

namespace Corvandel.Engine.Audio;

public static class AudioClipImporter
{
    public static void Register(AssetDatabase assets)
        => assets.RegisterImporter<AudioClip>(static (db, path) => AudioClip.LoadWav(db.FullPath(path)));
}
