using Corvandel.Engine.Ads;
using Corvandel.Engine.Animation;
using Corvandel.Engine.Assets;
using Corvandel.Engine.Audio;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Localization;
using Corvandel.Engine.Persistence;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;
using Corvandel.Engine.Video;

namespace Corvandel.Runtime;

/// <summary>
/// Plugs what the game's scenes need into an engine host: the content with its importers, the save store, the
/// localisation, the house advertisement's look and the scene files. The desktop program and the headless game tests
/// start the same way.
/// </summary>
public static class GameSetup
{
    /// <param name="dataFolder">Where the save and preferences files live; none keeps everything in memory (tests).</param>
    public static void Configure(EngineHost host, string contentRoot, SaveLocation? dataFolder)
    {
        var services = host.Services;
        var log = services.Log;

        var assets = new AssetDatabase(contentRoot);
        SpriteImporter.Register(assets);
        AnimationClipImporter.Register(assets);
        AudioClipImporter.Register(assets);
        FilmImporter.Register(assets);
        services.Set(assets);

        var save = dataFolder == null ? SaveStore.InMemory() : new SaveStore(new SaveFile(dataFolder.SaveFilePath, log));
        services.Set(save);

        // The language is the player's, not the game's: it lives beside the save file so a new game keeps it.
        var preferences = dataFolder == null ? SaveStore.InMemory() : PreferencesFile.OpenIn(dataFolder.Folder, log);
        services.Set(new Preferences(preferences));
        // A data folder deleted while the game runs is made again by the next write of either: the other file
        // comes back with it, so the progress and what the game has already shown stay together.
        if (save.File != null && preferences.File != null)
        {
            save.File.FolderMade += preferences.WriteAgain;
            preferences.File.FolderMade += save.WriteAgain;
        }
        // Through the asset database, so that a link cannot lead the term file out of the content folder.
        services.Set(Localizer.Load(assets.FullPath("localization/terms.csv"), log, preferences));

        // The desktop may have made the network's settings already (for no fill); the card's look is the game's.
        services.GetOrAdd(() => new AdNetworkSettings()).HouseAd = HouseAdLook.Layout;

        // The game manager saves the view the player stands in with the behaviours.
        services.Set(ViewMemory.Alongside);
        // The program's tour and picture prefetch see the views through this, not through the game's classes.
        services.Set<IViewMap>(new ViewMap());
        services.Set(HouseSorting.Bands);

        var types = new ComponentTypeIndex(typeof(Component).Assembly, typeof(GameSetup).Assembly);
        host.Scenes.AddSource(YamlSceneSource.FromContent(contentRoot, types));
    }
}
