/*
 * Turns YAML nodes into field values and stores them on components and the plain objects nested in
 * them. AssignFields walks a mapping's keys and hands values to TryConvert, which picks a reader
 * by the field's type; lists and nested values call back into these two, so they recurse as deep
 * as the file does. A value that cannot be read is reported through the LoadContext and yields
 * false, while reading goes on with the next key or element. References are looked up in the scene
 * as it stands, so its objects must be built before fields are assigned.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Corvandel.Engine.Core;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Yaml;
using YamlDotNet.RepresentationModel;

namespace Corvandel.Engine.Serialization;

/// <summary>
/// Reads one authored value into a field's type: numbers, booleans, strings, enums by name, vectors as [x, y],
/// colours as "#rrggbb[aa]" or [r, g, b, a], arrays and lists, nested plain classes and structs as mappings,
/// references to objects and components as paths, assets as paths under content/, and events as subscriber lists.
/// </summary>
internal sealed class ValueConverter
{
    /// <summary>
    /// The state shared by one load: errors, references, assets, events and the scene. The
    /// converter holds nothing else, so its recursive calls cannot disturb each other.
    /// </summary>
    private readonly LoadContext _ctx;

    public ValueConverter(LoadContext ctx) => _ctx = ctx;

    /// <param name="existing">The field's current value: nested objects and events are filled in place, keeping their defaults.</param>
    public bool TryConvert(YamlNode node, Type type, object? existing, in FieldSite site, out object? value)
    {
        value = null;
        var underlying = Nullable.GetUnderlyingType(type);
        if (YamlNodes.IsNull(node))
        {
            // A null fits only where the field can hold it: ~ for an int? gives null and succeeds,
            // while ~ for an int is a problem.
            if (type.IsValueType && underlying == null) return _ctx.Fail(site, node, $"Expected a {Describe(type)}, not an empty value.");
            // Lists and nested values are never missing in code: an empty one is written [] or {}.
            if (IsListOrNested(type))
                return _ctx.Fail(site, node, $"Expected a {Describe(type)}, not an empty value (~); write {(IsList(type) ? "[]" : "{}")} for an empty one.");
            return true;
        }
        // From here on int? is read just as int is, and messages name Int32 rather than the
        // nullable wrapper.
        type = underlying ?? type;

        // The order of these tests matters. Text is a class and would otherwise be taken for an
        // asset path further down; vectors and colours are structs and would fall through to
        // Nested, which accepts only mappings.
        if (type == typeof(string)) return Scalar(node, site, type, out value, s => s);
        if (type == typeof(bool)) return Scalar(node, site, type, out value, ParseBool);
        if (type.IsEnum) return Enum(node, type, site, out value);
        if (IsNumber(type)) return Scalar(node, site, type, out value, s => ParseNumber(s, type));
        if (type == typeof(Vector2)) return Vector(node, site, 2, 2, out value, f => new Vector2(f[0], f[1]));
        if (type == typeof(Vector3)) return Vector(node, site, 2, 3, out value, f => new Vector3(f[0], f[1], f.Length > 2 ? f[2] : 0f));
        if (type == typeof(Color)) return Colour(node, site, out value);
        if (type == typeof(SceneObject) || type == typeof(Transform)) return ObjectReference(node, type, site, out value);
        // An interface field is looked up among an object's components, unless the interface is
        // enumerable; those fall through to the readers below.
        if (typeof(Component).IsAssignableFrom(type) || (type.IsInterface && !typeof(IEnumerable).IsAssignableFrom(type)))
            return ComponentReference(node, type, site, out value);
        if (typeof(IAuthoredEvent).IsAssignableFrom(type)) return _ctx.Events.TryBind(node, type, existing, site, out value);
        if (type.IsArray) return Array(node, type.GetElementType()!, site, out value);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return List(node, type, site, out value);
        // For the remaining classes the node's shape decides: a scalar is an asset path, a mapping
        // is a nested object. A scalar for a struct goes on to Nested and is refused there.
        if (node is YamlScalarNode && !type.IsValueType) return Asset(node, type, site, out value);
        return Nested(node, type, existing, site, out value);
    }

    /// <summary>
    /// Only arrays and List&lt;T&gt; itself count; a field declared as IList&lt;T&gt; or another
    /// collection type does not.
    /// </summary>
    private static bool IsList(Type type) => type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>));

    // What the loader builds itself rather than finds (an object, a component, an asset): a null there means nothing.
    private bool IsListOrNested(Type type) =>
        IsList(type) || (type.IsClass && type != typeof(string) && type != typeof(object) && !type.IsAbstract
            && type != typeof(SceneObject) && type != typeof(Transform) && !typeof(Component).IsAssignableFrom(type)
            && !typeof(IAuthoredEvent).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type)
            && _ctx.Assets?.CanImport(type) != true);

    /// <summary>
    /// Shared path for values written as one scalar. The parse function signals unreadable text by
    /// returning null, so it must never return null for a valid value; empty text is not null and
    /// passes as a string.
    /// </summary>
    private bool Scalar(YamlNode node, in FieldSite site, Type type, out object? value, Func<string, object?> parse)
    {
        value = null;
        if (node is not YamlScalarNode { Value: { } text }) return _ctx.Fail(site, node, $"Expected a {Describe(type)}, found {YamlNodes.Describe(node)}.");
        value = parse(text);
        return value != null || _ctx.Fail(site, node, $"Expected a {Describe(type)}, found '{text}'.");
    }

    /// <summary>
    /// Only these spellings count: "yes", "on" or "1" for a bool is a problem, not true.
    /// </summary>
    private static object? ParseBool(string s) => s switch
    {
        "true" or "True" or "TRUE" => true,
        "false" or "False" or "FALSE" => false,
        _ => null,
    };

    private static bool IsNumber(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long)
        || t == typeof(short) || t == typeof(byte) || t == typeof(uint) || t == typeof(ushort) || t == typeof(sbyte) || t == typeof(ulong) || t == typeof(decimal);

    /// <summary>
    /// Returns a boxed number of exactly the given type, or null if the text does not fit it.
    /// AssignFields also uses it to tell a plain sorting order from a band's name.
    /// </summary>
    private static object? ParseNumber(string s, Type type)
    {
        // The invariant culture makes a file read the same on every machine: "1.5" is one and a
        // half even where the system writes a decimal comma.
        var inv = CultureInfo.InvariantCulture;
        // The finite test refuses "NaN" and numbers too large for the type, which can parse as
        // infinity.
        if (type == typeof(float)) return float.TryParse(s, NumberStyles.Float, inv, out var f) && float.IsFinite(f) ? f : null;
        if (type == typeof(double)) return double.TryParse(s, NumberStyles.Float, inv, out var d) && double.IsFinite(d) ? d : null;
        if (type == typeof(decimal)) return decimal.TryParse(s, NumberStyles.Float, inv, out var m) ? m : null;
        // Whole numbers pass through decimal, which holds the full range of both long and ulong.
        // The Integer style allows a sign but no point or exponent, so "1.5" and "1e3" are
        // refused.
        if (!decimal.TryParse(s, NumberStyles.Integer, inv, out var whole)) return null;
        // The conversion checks the range of the target type: "300" for a byte overflows, becomes
        // null and is reported instead of wrapping round to 44.
        try { return Convert.ChangeType(whole, type, inv); }
        catch (OverflowException) { return null; }
    }

    private bool Enum(YamlNode node, Type type, in FieldSite site, out object? value)
    {
        value = null;
        // IsDefined comes first because TryParse alone would also accept numbers and
        // comma-separated lists. The name must match exactly, including its case.
        if (node is YamlScalarNode { Value: { } name } && System.Enum.IsDefined(type, name) && System.Enum.TryParse(type, name, false, out value))
            return true;
        return _ctx.Fail(site, node, $"Expected one of {type.Name}'s values ({string.Join(", ", System.Enum.GetNames(type))}), found {YamlNodes.Describe(node)}.");
    }

    /// <summary>
    /// Reads a list of min to max numbers and stops at the first bad one, reported at that
    /// element's own node. On failure the array may be partly filled, so callers must not use it.
    /// </summary>
    private bool Floats(YamlNode node, in FieldSite site, int min, int max, string what, out float[] values)
    {
        values = System.Array.Empty<float>();
        if (node is not YamlSequenceNode seq || seq.Children.Count < min || seq.Children.Count > max)
            return _ctx.Fail(site, node, $"Expected {what}, found {YamlNodes.Describe(node)}.");
        values = new float[seq.Children.Count];
        for (int i = 0; i < values.Length; i++)
        {
            if (seq.Children[i] is not YamlScalarNode { Value: { } text } || ParseNumber(text, typeof(float)) is not float f)
                return _ctx.Fail(site, seq.Children[i], $"Expected a number in {what}, found {YamlNodes.Describe(seq.Children[i])}.");
            values[i] = f;
        }
        return true;
    }

    private bool Vector(YamlNode node, in FieldSite site, int min, int max, out object? value, Func<float[], object> make)
    {
        value = null;
        var what = max == 2 ? "[x, y]" : "[x, y] or [x, y, z]";
        if (!Floats(node, site, min, max, what, out var f)) return false;
        // The length is already checked, so make may index up to min - 1 freely and must test the
        // length beyond that. A Vector3 written [1, 2] gets z = 0.
        value = make(f);
        return true;
    }

    private bool Colour(YamlNode node, in FieldSite site, out object? value)
    {
        value = null;
        if (node is YamlScalarNode { Value: { } hex })
        {
            // The hex parser's own message becomes the problem, placed at this node.
            try { value = Color.FromHex(hex); return true; }
            catch (FormatException e) { return _ctx.Fail(site, node, e.Message); }
        }
        if (!Floats(node, site, 3, 4, "a colour \"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a]", out var c)) return false;
        foreach (var channel in c)
            if (channel < 0f || channel > 1f) return _ctx.Fail(site, node, $"Colour channels run from 0 to 1; found {channel.ToString(CultureInfo.InvariantCulture)}.");
        // Three channels mean an opaque colour: [1, 0, 0] gets alpha 1.
        value = new Color(c[0], c[1], c[2], c.Length > 3 ? c[3] : 1f);
        return true;
    }

    private bool ObjectReference(YamlNode node, Type type, in FieldSite site, out object? value)
    {
        value = null;
        if (node is not YamlScalarNode { Value: { } path }) return _ctx.Fail(site, node, $"Expected a path to an object, found {YamlNodes.Describe(node)}.");
        // Relative paths start at the object that owns the field, also for a value nested inside a
        // component's field.
        var found = _ctx.References.FindObject(site.Owner, path, out var problem);
        if (found == null) return _ctx.Fail(site, node, problem);
        value = type == typeof(Transform) ? found.Transform : found;
        return true;
    }

    private bool ComponentReference(YamlNode node, Type type, in FieldSite site, out object? value)
    {
        value = null;
        if (node is not YamlScalarNode { Value: { } reference })
            return _ctx.Fail(site, node, $"Expected a path to an object with a {type.Name} (optionally 'path:Type'), found {YamlNodes.Describe(node)}.");
        value = _ctx.References.FindComponent(site.Owner, reference, type, out var problem);
        return value != null || _ctx.Fail(site, node, problem);
    }

    /// <summary>
    /// The node must be a scalar, which TryConvert has tested before calling. The checks run from
    /// the general to the particular, so that the message names the first thing that is missing.
    /// </summary>
    private bool Asset(YamlNode node, Type type, in FieldSite site, out object? value)
    {
        value = null;
        var path = ((YamlScalarNode)node).Value!;
        if (_ctx.Assets == null) return _ctx.Fail(site, node, $"Cannot load {type.Name} '{path}': no asset database is plugged into the engine.");
        if (!_ctx.Assets.CanImport(type)) return _ctx.Fail(site, node, $"Cannot load '{path}': no importer is registered for {type.Name}.");
        if (!_ctx.Assets.Exists(path)) return _ctx.Fail(site, node, $"Asset '{path}' does not exist in the content folder.");
        // These exceptions become a problem at the node, so the rest of the file is still read;
        // any other type escapes and ends the load at once.
        try { value = _ctx.Assets.Load(type, path); return true; }
        catch (Exception e) when (e is ContentException or IOException or FormatException or InvalidDataException or ArgumentException or InvalidOperationException)
        {
            return _ctx.Fail(site, node, $"Asset '{path}' could not be read: {e.Message}");
        }
    }

    private bool Array(YamlNode node, Type elementType, in FieldSite site, out object? value)
    {
        value = null;
        if (!Elements(node, elementType, site, out var items)) return false;
        // The array gets the exact element type, since reflection would refuse to store an
        // object[] in a typed field.
        var array = System.Array.CreateInstance(elementType, items.Count);
        for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
        value = array;
        return true;
    }

    private bool List(YamlNode node, Type listType, in FieldSite site, out object? value)
    {
        value = null;
        if (!Elements(node, listType.GetGenericArguments()[0], site, out var items)) return false;
        // A new list replaces the field's current one: a default of three items and a file that
        // lists one leaves one.
        var list = (IList)Activator.CreateInstance(listType)!;
        foreach (var item in items) list.Add(item);
        value = list;
        return true;
    }

    private bool Elements(YamlNode node, Type elementType, in FieldSite site, out List<object?> items)
    {
        items = new List<object?>();
        if (node is not YamlSequenceNode seq) return _ctx.Fail(site, node, $"Expected a list of {Describe(elementType)}, found {YamlNodes.Describe(node)}.");
        bool ok = true;
        for (int i = 0; i < seq.Children.Count; i++)
        {
            // The &= evaluates its right side even when ok is already false, so every bad element
            // is reported. Elements get no existing value, so nested ones start from their type's
            // own defaults.
            ok &= TryConvert(seq.Children[i], elementType, null, site.Element(i), out var item);
            // A failed element is added as well, which keeps positions aligned; callers drop the
            // whole list when the result is false.
            items.Add(item);
        }
        return ok;
    }

    private bool Nested(YamlNode node, Type type, object? existing, in FieldSite site, out object? value)
    {
        value = null;
        if (node is not YamlMappingNode map) return _ctx.Fail(site, node, $"Expected a {Describe(type)} as a mapping of its fields, found {YamlNodes.Describe(node)}.");
        // These types have no fields of their own to fill or cannot be created, so they are
        // refused before an instance is made.
        if (type.IsAbstract || type.IsInterface || typeof(Delegate).IsAssignableFrom(type) || type == typeof(object))
            return _ctx.Fail(site, node, $"A {type.Name} cannot be written in a scene file.");
        // Structs are filled as a boxed copy and stored back by the caller.
        var target = existing ?? (type.IsValueType || type.GetConstructor(System.Type.EmptyTypes) != null
            ? Activator.CreateInstance(type)!
            : RuntimeHelpers.GetUninitializedObject(type));
        // An existing class instance is filled in place, so keys read before a failure have
        // already changed it. SceneLoader throws once any problem is recorded, and the scene is
        // then discarded.
        value = target;
        return AssignFields(map, target, site, skipKey: null);
    }

    /// <summary>Sets every key of a mapping on an object's fields; used for components and nested values.</summary>
    public bool AssignFields(YamlMappingNode map, object target, in FieldSite site, string? skipKey)
    {
        // Once ok is false nothing sets it back to true, yet the loop goes on, so one pass reports
        // the problems of all keys.
        var fields = FieldMap.For(target.GetType());
        bool ok = true;
        foreach (var (keyNode, valueNode) in map.Children)
        {
            var key = YamlNodes.KeyName(keyNode);
            if (key == skipKey) continue;
            var keySite = site.Member(key);
            if (!fields.TryGet(key, out var member))
            {
                // An unknown key is a problem rather than ignored, so a misspelt name cannot
                // silently leave a default in place. Both branches fail; LacksPrefix only picks
                // the more helpful message.
                ok = fields.LacksPrefix(key, out var field)
                    ? _ctx.Fail(keySite, keyNode, $"'{key}' is not a key; the field is '{field}'.")
                    : _ctx.Fail(keySite, keyNode, $"{target.GetType().Name} has no field or settable property '{key}'.");
                continue;
            }
            // The current value is handed on so that nested objects and events keep the defaults
            // that the file does not mention.
            var current = member.GetValue(target);
            object? converted;
            // Text that parses as an int stays a plain order, so "12" and even "+2" never reach
            // the bands, while "Fixtures+2" does.
            if (key == SortingBands.Key && member.Type == typeof(int) && valueNode is YamlScalarNode { Value: { } band } && ParseNumber(band, typeof(int)) == null)
            {
                if (!SortingOrder(valueNode, band, keySite, out converted)) { ok = false; continue; }
            }
            else if (!TryConvert(valueNode, member.Type, current, keySite, out converted)) { ok = false; continue; }
            // A property setter that throws through reflection arrives wrapped. If it refused the
            // value as an argument or for its state, its message is reported at the value; other
            // exceptions pass through.
            try { member.SetValue(target, converted); }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException is ArgumentException or InvalidOperationException)
            {
                ok = _ctx.Fail(keySite, valueNode, e.InnerException.Message);
                continue;
            }
            // Reached only once the value is stored. The test is on the key and not on the target,
            // so an m_Guid inside a nested value is registered too.
            if (key == "m_Guid" && converted is string guid) _ctx.Guids.Register(guid, keySite, valueNode);
            // Only noted here: HeldClipCheck runs after the fields of all components have been
            // assigned.
            if (target is Component holder && HeldClipCheck.HoldsClips(member.Type)) _ctx.HeldClips.Add(new HeldClip(holder, member, valueNode, keySite));
        }
        // A saved behaviour without an identifier would share its save key with every other one that lacks it.
        if (target is Scenes.Component && fields.TryGet("m_Guid", out var guidField) && guidField.IsSaveIdentifier
            && string.IsNullOrEmpty(guidField.GetValue(target) as string))
            ok = _ctx.Fail(site.Member("m_Guid"), map, $"{target.GetType().Name} is a saved behaviour: give it its own m_Guid, e.g. {System.Guid.NewGuid()}.");
        return ok;
    }

    // A band's name with an offset, e.g. "Fixtures+2", through the bands the game plugged in.
    private bool SortingOrder(YamlNode node, string text, in FieldSite site, out object? value)
    {
        // With a Fixtures band of 10 to 19, "Fixtures+2" gives 12, and "Fixtures+10" is a problem
        // because it would be 20.
        value = null;
        if (!_ctx.Scene.Services.TryGet<SortingBands>(out var bands))
            return _ctx.Fail(site, node, $"Expected a whole number (Int32), found '{text}': no sorting bands are plugged into the engine.");
        if (!bands.TryResolve(text, out var order, out var problem)) return _ctx.Fail(site, node, problem);
        value = order;
        return true;
    }

    /// <summary>
    /// Wording for error messages only; types not listed show their plain type name.
    /// </summary>
    private static string Describe(Type t)
    {
        if (t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(uint) || t == typeof(ushort) || t == typeof(sbyte) || t == typeof(ulong))
            return $"whole number ({t.Name})";
        if (t == typeof(float) || t == typeof(double) || t == typeof(decimal)) return "number";
        if (t == typeof(bool)) return "true or false";
        if (t == typeof(string)) return "text";
        return t.Name;
    }
}
