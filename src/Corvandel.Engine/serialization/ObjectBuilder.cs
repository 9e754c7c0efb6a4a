/*
 * Walks an object's YAML mapping and creates the matching SceneObject tree, depth first. Build
 * creates the object, then applies its keys in file order, calling itself for children,
 * ReadTransform for the transform and AddComponent for each component. Components are constructed
 * and attached, but their own fields stay unread: each is queued in Pending with its node and
 * site. Mistakes are recorded in the shared LoadContext and the walk goes on, so a single load can
 * report many of them.
 */
using System.Numerics;
using System.Reflection;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Yaml;
using YamlDotNet.RepresentationModel;

namespace Corvandel.Engine.Serialization;

/// <summary>A component created from a file whose fields are still to be read (after every object exists).</summary>
internal readonly record struct PendingComponent(Component Component, YamlMappingNode Node, FieldSite Site);

/// <summary>
/// First pass of a load: creates the objects (name, active, layer, transform, children) and their components, with no
/// lifecycle calls, so that the second pass can resolve references to objects defined later in the file.
/// </summary>
internal sealed class ObjectBuilder
{
    private readonly LoadContext _ctx;

    public ObjectBuilder(LoadContext ctx) => _ctx = ctx;

    /// <summary>
    /// Holds only components that were constructed and attached, in the order the walk met them. It
    /// is never cleared here, so further Build calls on the same builder add to it.
    /// </summary>
    public List<PendingComponent> Pending { get; } = new();

    public void Build(string file, YamlMappingNode map, SceneObject? parent)
    {
        // A missing or invalid name is recorded and the object is still created as '?', so that
        // its other keys and children are checked as well. These errors go straight to the list
        // because a FieldSite needs an owner, which does not exist yet.
        string name = "?";
        if (!YamlNodes.TryGet(map, "name", out var nameNode))
            _ctx.Errors.Add(file, map, "name", "Every object needs a name.");
        else if (nameNode is not YamlScalarNode { Value: { Length: > 0 } text } || text is "." or ".." || text.IndexOfAny(['/', ':']) >= 0)
            _ctx.Errors.Add(file, nameNode, "name", $"{YamlNodes.Describe(nameNode)} is not a valid object name (not empty, no '/' or ':').");
        else
            name = text;

        var obj = _ctx.Scene.CreateObject(name, parent);
        var site = new FieldSite(file, obj, "");
        foreach (var (keyNode, value) in map.Children)
        {
            var key = YamlNodes.KeyName(keyNode);
            // Replaces the empty field rather than using Member, which would give '.layer' instead
            // of 'layer'.
            var keySite = site with { Field = key };
            switch (key)
            {
                case "name":
                    break;
                case "active":
                    if (_ctx.Values.TryConvert(value, typeof(bool), null, keySite, out var active)) obj.SetActive((bool)active!);
                    break;
                case "layer":
                    if (_ctx.Values.TryConvert(value, typeof(int), null, keySite, out var layer))
                    {
                        // One comparison covers both ends: -1 cast to uint is 4294967295, so it
                        // fails just as 32 does. A rejected layer leaves the object's own
                        // unchanged.
                        if ((uint)(int)layer! > 31) _ctx.Fail(keySite, value, $"A layer runs from 0 to 31; found {layer}.");
                        else obj.Layer = (int)layer;
                    }
                    break;
                case "transform":
                    ReadTransform(value, obj.Transform, keySite);
                    break;
                case "children":
                    foreach (var child in Items(value, keySite, "objects"))
                        Build(file, child, obj);
                    break;
                case "components":
                    foreach (var item in Items(value, keySite, "components"))
                        AddComponent(item, obj, site);
                    break;
                default:
                    _ctx.Fail(keySite, keyNode, "An object has only name, active, layer, transform, children and components.");
                    break;
            }
        }
    }

    /// <summary>
    /// Runs lazily, as the caller's loop advances, so errors about items come in file order among
    /// those of the objects built in between. An item that is not a mapping is recorded and passed
    /// over.
    /// </summary>
    private IEnumerable<YamlMappingNode> Items(YamlNode node, FieldSite site, string what)
    {
        if (node is not YamlSequenceNode seq)
        {
            _ctx.Fail(site, node, $"Expected a list of {what}.");
            yield break;
        }
        foreach (var item in seq)
        {
            if (item is YamlMappingNode map) yield return map;
            else _ctx.Fail(site, item, $"Each of the {what} is a mapping, found {YamlNodes.Describe(item)}.");
        }
    }

    private void ReadTransform(YamlNode node, Transform transform, FieldSite site)
    {
        if (node is not YamlMappingNode map)
        {
            _ctx.Fail(site, node, "Expected a mapping of position, rotation and scale.");
            return;
        }
        foreach (var (keyNode, value) in map.Children)
        {
            var key = YamlNodes.KeyName(keyNode);
            var keySite = site.Member(key);
            switch (key)
            {
                case "position":
                    if (_ctx.Values.TryConvert(value, typeof(Vector3), null, keySite, out var p)) transform.LocalPosition = (Vector3)p!;
                    break;
                case "rotation":
                    if (_ctx.Values.TryConvert(value, typeof(float), null, keySite, out var r)) transform.LocalAngle = (float)r!;
                    break;
                case "scale":
                    if (value is YamlScalarNode)
                    {
                        // A single number scales x and y only: 2 gives (2, 2, 1).
                        if (_ctx.Values.TryConvert(value, typeof(float), null, keySite, out var s)) transform.LocalScale = new Vector3((float)s!, (float)s!, 1f);
                    }
                    else if (_ctx.Values.TryConvert(value, typeof(Vector3), null, keySite, out var v))
                    {
                        // The cast below relies on the converter accepting nothing but a sequence
                        // for a Vector3 that is not a scalar. So [2, 3] gives (2, 3, 1), while
                        // three numbers keep their own z.
                        var scale = (Vector3)v!;
                        // [x, y] leaves z at 1 rather than flattening the object.
                        transform.LocalScale = ((YamlSequenceNode)value).Children.Count == 2 ? scale with { Z = 1f } : scale;
                    }
                    break;
                default:
                    _ctx.Fail(keySite, keyNode, "A transform has only position, rotation (degrees) and scale.");
                    break;
            }
        }
    }

    /// <summary>
    /// Each early return drops just this component; the object and its other components remain.
    /// </summary>
    private void AddComponent(YamlMappingNode map, SceneObject obj, FieldSite site)
    {
        if (!YamlNodes.TryGet(map, "type", out var typeNode) || typeNode is not YamlScalarNode { Value: { Length: > 0 } typeName })
        {
            _ctx.Fail(site with { Field = "type" }, map, "Every component needs 'type: ComponentName'.");
            return;
        }
        var typeSite = site with { Field = typeName };
        if (!_ctx.Types.TryResolve(typeName, out var type, out var problem))
        {
            _ctx.Fail(typeSite, typeNode, problem);
            return;
        }
        // Checked first because CreateInstance would otherwise throw a MissingMethodException,
        // which the catch below does not handle.
        if (type.GetConstructor(Type.EmptyTypes) == null)
        {
            _ctx.Fail(typeSite, typeNode, $"{type.Name} has no parameterless constructor.");
            return;
        }
        Component component;
        try { component = (Component)Activator.CreateInstance(type)!; }
        catch (TargetInvocationException e)
        {
            // Reflection wraps what the constructor threw, so the useful message is on the inner
            // exception.
            _ctx.Fail(typeSite, typeNode, $"{type.Name}'s constructor failed: {e.InnerException?.Message}");
            return;
        }
        obj.AddComponent(component);
        Pending.Add(new PendingComponent(component, map, typeSite));
    }
}
