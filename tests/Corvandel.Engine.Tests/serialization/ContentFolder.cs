/*
 * Gives serialization tests a content folder on disk together with a host and a scene loader that
 * work on it. The constructor creates the folder and wires the asset database into the host's
 * services; tests then add files with Write or Svg and read YAML through Load or LoadFails.
 * Dispose shuts the host down and removes the folder.
 */
using Corvandel.Engine.Assets;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;

namespace Corvandel.Engine.Tests.Serialization;

/// <summary>A throw-away content folder with scenes and sprites, and a host whose asset database reads it.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        // The GUID gives each instance its own folder, so tests running at the same time do not
        // share files.
        Root = Path.Combine(Path.GetTempPath(), "corvandel-scenes-" + System.Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Assets = new AssetDatabase(Root);
        Assets.RegisterImporter((db, path) => new Sprite(path, SvgSize.Read(db.FullPath(path))));
        var services = new EngineServices();
        services.Set<ILog>(new MemoryLog());
        // The services are filled before the host is built on them, and scenes made by Load take
        // theirs from that host, so asset references resolve in this folder.
        services.Set(Assets);
        Host = new HeadlessHost(services);
        Loader = new SceneLoader(Path.Combine(Root, "scenes"));
    }

    public string Root { get; }
    public AssetDatabase Assets { get; }
    public HeadlessHost Host { get; }
    public SceneLoader Loader { get; }

    public ContentFolder Write(string path, string text)
    {
        var full = Path.Combine(Root, path);
        // Creates missing parent folders first, since File.WriteAllText does not.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public ContentFolder Svg(string path, int width, int height)
        => Write(path, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{height}\"/>");

    /// <summary>Builds a scene from YAML text without starting it.</summary>
    public Scene Load(string yaml, string fileName = "test.yaml")
    {
        var scene = new Scene("test", Host.Services, Host.Clock);
        Loader.LoadText(scene, fileName, yaml);
        return scene;
    }

    public SceneFileException LoadFails(string yaml, string fileName = "test.yaml")
        => Assert.Throws<SceneFileException>(() => Load(yaml, fileName));

    public void Dispose()
    {
        Host.Dispose();
        // An IOException, such as for a file still in use, is swallowed so that cleanup does not
        // fail a test; other exceptions still surface.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
