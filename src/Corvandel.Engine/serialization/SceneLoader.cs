using Corvandel.Engine.Assets;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Serialization;

/// <summary>
/// Fills a not yet running scene from a scene file and its includes; objects already built in code stay, and the
/// file's paths may name them. Reads everything before giving up, and
/// throws one <see cref="SceneFileException"/> listing every problem; the half-built scene is then to be thrown away.
/// Objects and components get no lifecycle calls here: they come when the scene starts.
/// </summary>
public sealed class SceneLoader
{
    private readonly SceneFileReader _reader;
    private readonly ComponentTypeIndex _types;

    /// <param name="scenesFolder">The folder scene names and includes are relative to (content/scenes).</param>
    public SceneLoader(string scenesFolder, ComponentTypeIndex? types = null)
    {
        _reader = new SceneFileReader(scenesFolder);
        _types = types ?? ComponentTypeIndex.FromLoadedAssemblies();
    }

    /// <summary>Loads a file under the scenes folder, e.g. "menu.yaml".</summary>
    public void LoadFile(Scene scene, string relativePath)
    {
        var ctx = Begin(scene);
        Build(ctx, _reader.ReadFile(relativePath, ctx.Errors));
    }

    /// <summary>Loads YAML text; <paramref name="fileName"/> is what errors name. Includes come from the scenes folder.</summary>
    public void LoadText(Scene scene, string fileName, string yaml)
    {
        var ctx = Begin(scene);
        Build(ctx, _reader.ReadText(fileName, yaml, ctx.Errors));
    }

    private LoadContext Begin(Scene scene)
    {
        if (scene.IsRunning || scene.IsUnloaded)
            throw new InvalidOperationException($"{scene} must not have started to be loaded from a file.");
        scene.Services.TryGet<AssetDatabase>(out var assets);
        return new LoadContext(scene, _types, assets);
    }

    private static void Build(LoadContext ctx, List<AuthoredRoot> roots)
    {
        var builder = new ObjectBuilder(ctx);
        foreach (var root in roots) builder.Build(root.File, root.Node, null);
        // Fields last, when every object exists, so references may point forward and across included files.
        var pending = builder.Pending;
        var clean = new bool[pending.Count];
        for (int i = 0; i < pending.Count; i++) clean[i] = ctx.Values.AssignFields(pending[i].Node, pending[i].Component, pending[i].Site, skipKey: "type");
        for (int i = 0; i < pending.Count; i++)
        {
            int before = ctx.Errors.Count;
            RequiredFields.Check(ctx, pending[i]);
            clean[i] &= ctx.Errors.Count == before;
        }
        HeldClipCheck.Run(ctx);
        // Only on components whose own values all read: a check of a value that could not be read would only repeat it.
        for (int i = 0; i < pending.Count; i++)
            if (clean[i] && pending[i].Component is IChecksAuthored checks) AuthoredCheck.Run(ctx, pending[i], checks);
        if (ctx.Errors.Count > 0) throw new SceneFileException(ctx.Scene.Name, ctx.Errors.Errors);
    }
}
