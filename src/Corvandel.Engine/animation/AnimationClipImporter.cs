using Corvandel.Engine.Assets;

namespace Corvandel.Engine.Animation;

/// <summary>Lets the asset database load clip files ("clips/menu-pulse.yaml") as <see cref="AnimationClip"/>s.</summary>
public static class AnimationClipImporter
{
    public static void Register(AssetDatabase assets)
        => assets.RegisterImporter<AnimationClip>(static (db, path) => AnimationClipReader.Load(db, path));
}
