using Corvandel.Engine.Scenes;
using YamlDotNet.RepresentationModel;

namespace Corvandel.Engine.Serialization;

/// <summary>
/// A component whose authored values must hold together beyond their types: sizes that match, numbers that are
/// positive, names that exist. The scene loader calls it once every field and reference of the scene is set, and
/// reports each failure as a content problem with the file, line and field; scenes built in code run it through
/// <see cref="AuthoredCheck.Ensure"/>.
/// </summary>
public interface IChecksAuthored
{
    void CheckAuthored(AuthoredCheck check);
}

/// <summary>Collects the failures of one component's <see cref="IChecksAuthored.CheckAuthored"/>.</summary>
public sealed class AuthoredCheck
{
    private readonly Action<string, string> _fail;

    private AuthoredCheck(Action<string, string> fail) => _fail = fail;

    /// <param name="field">The key the value is written under, e.g. "m_CellSize", or a path into it ("m_Nodes[2].m_Name");
    /// empty for what the component's objects say rather than one of its keys.</param>
    public void That(bool holds, string field, string message)
    {
        if (!holds) _fail(field, message);
    }

    public void Fail(string field, string message) => _fail(field, message);

    /// <summary>Throws when a component built without a scene file fails its own check, naming every failure.</summary>
    public static void Ensure(Component component)
    {
        if (component is not IChecksAuthored checks) return;
        List<string>? failures = null;
        checks.CheckAuthored(new AuthoredCheck((field, message) => (failures ??= new List<string>()).Add(field.Length == 0 ? message : $"{field}: {message}")));
        if (failures != null)
            throw new InvalidOperationException($"{component.GetType().Name} on '{component.SceneObject.Path}': {string.Join("; ", failures)}");
    }

    // At load: each failure sits at the deepest node of its field's path the file has, else at the component.
    internal static void Run(LoadContext ctx, in PendingComponent pending, IChecksAuthored checks)
    {
        var at = pending;
        checks.CheckAuthored(new AuthoredCheck((field, message) =>
            ctx.Fail(field.Length == 0 ? at.Site : at.Site.Member(field), Locate(at.Node, field), message)));
    }

    private static YamlNode Locate(YamlMappingNode component, string field)
    {
        YamlNode at = component, value = component;
        foreach (var (name, index) in Steps(field))
        {
            if (name != null)
            {
                if (value is not YamlMappingNode map || !TryEntry(map, name, out var key, out var next)) break;
                at = key;
                value = next;
            }
            else
            {
                if (value is not YamlSequenceNode seq || index >= seq.Children.Count) break;
                at = value = seq.Children[index!.Value];
            }
        }
        return at;
    }

    private static bool TryEntry(YamlMappingNode map, string name, out YamlNode key, out YamlNode value)
    {
        foreach (var pair in map.Children)
        {
            if (pair.Key is YamlScalarNode { Value: var k } && k == name)
            {
                (key, value) = (pair.Key, pair.Value);
                return true;
            }
        }
        (key, value) = (null!, null!);
        return false;
    }

    private static IEnumerable<(string? Name, int? Index)> Steps(string field)
    {
        foreach (var part in field.Split('.'))
        {
            int bracket = part.IndexOf('[');
            yield return (bracket < 0 ? part : part[..bracket], null);
            while (bracket >= 0)
            {
                int close = part.IndexOf(']', bracket);
                if (close < 0 || !int.TryParse(part.AsSpan(bracket + 1, close - bracket - 1), out var index)) yield break;
                yield return (null, index);
                bracket = part.IndexOf('[', close);
            }
        }
    }
}
