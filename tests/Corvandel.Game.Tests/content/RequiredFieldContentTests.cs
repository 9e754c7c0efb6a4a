/*
 * Loads a scene by name on a headless host, asks RequiredFields.Missing about each component found
 * in it, inactive ones included, and fails with a list of object path, component type and field.
 * The names come from SceneContentTests.Scenes, so a new yaml file placed directly in the scenes
 * folder is checked without a change here. HasRequirements counts the components that declare a
 * requirement, so a scene where there was nothing to check fails too.
 */
using Corvandel.Engine.Assets;
using Corvandel.Engine.Core;
using Corvandel.Engine.Hosting;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Serialization;
using Corvandel.Runtime;

namespace Corvandel.Game.Tests.Content;

/// <summary>Every authored scene sets every field its components cannot work without.</summary>
public class RequiredFieldContentTests
{
    private static readonly string s_contentRoot = AssetDatabase.FindContentRoot();

    [Theory]
    [MemberData(nameof(SceneContentTests.Scenes), MemberType = typeof(SceneContentTests))]
    public void Every_required_field_of_every_component_is_set(string name)
    {
        var services = new EngineServices();
        services.Set<ILog>(new MemoryLog());
        using var host = new HeadlessHost(services);
        GameSetup.Configure(host, s_contentRoot, dataFolder: null);
        var scene = host.Scenes.LoadImmediate(name);

        var missing = new List<string>();
        int withRequirements = 0;
        foreach (var component in scene.FindComponents<Component>(includeInactive: true))
        {
            var unset = RequiredFields.Missing(component);
            missing.AddRange(unset.Select(field => $"{component.SceneObject.Path}: {component.GetType().Name}.{field}"));
            if (HasRequirements(component.GetType())) withRequirements++;
        }

        Assert.Empty(missing);
        Assert.True(withRequirements > 0, $"{name} has no component with a required field: the check looked at nothing.");
    }

    private static bool HasRequirements(Type type)
    {
        // Reflection on a derived type leaves out the private fields of its bases, so the walk
        // asks each type for its own fields and stops short of Component.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            if (t.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.DeclaredOnly)
                .Any(f => f.IsDefined(typeof(RequiredAttribute), inherit: false))) return true;
        }
        return false;
    }
}
