/*
 * Turns a YAML list of subscribers into delegates attached to an IAuthoredEvent. TryBind reuses or
 * creates the event and hands each entry to Listener, which finds the target object through the
 * shared LoadContext, asks PickMethod for one overload per component and insists on a single
 * match. Bind and IgnoreValue then adapt that method to the delegate shape the event takes.
 * Problems go to the load's error list and a bad entry is skipped, so one load reports on every
 * entry. Target objects and their components must already exist when this runs.
 */
using System.Reflection;
using Corvandel.Engine.Scenes;
using Corvandel.Engine.Yaml;
using YamlDotNet.RepresentationModel;

namespace Corvandel.Engine.Serialization;

/// <summary>
/// Fills an event field from its authored subscribers: a list of <c>{ target: path[:Type], method: Name, argument: value }</c>.
/// Each becomes a delegate to a public method of a component, made once here so that invoking needs no reflection.
/// The method takes no parameter, the event's value, or the authored argument.
/// </summary>
internal sealed class EventBinder
{
    /// <summary>
    /// Both helpers are fetched by reflection because their type arguments are known only at load.
    /// The lookup is by name among private statics, so making a helper public or an instance method
    /// yields null here, and adding an overload makes the lookup throw.
    /// </summary>
    private static readonly MethodInfo s_bind = typeof(EventBinder).GetMethod(nameof(Bind), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo s_ignore = typeof(EventBinder).GetMethod(nameof(IgnoreValue), BindingFlags.NonPublic | BindingFlags.Static)!;
    private readonly LoadContext _ctx;

    public EventBinder(LoadContext ctx) => _ctx = ctx;

    /// <summary>
    /// Listeners are added to the existing event when there is one, so those it already holds stay.
    /// On a false return, value is null if the node or event type was unusable, but still holds the
    /// event with its good listeners if only some entries failed.
    /// </summary>
    public bool TryBind(YamlNode node, Type eventType, object? existing, in FieldSite site, out object? value)
    {
        value = null;
        if (node is not YamlSequenceNode entries)
            return _ctx.Fail(site, node, "Expected a list of subscribers, each '{ target: path, method: Name }'.");
        if (existing == null && eventType.GetConstructor(Type.EmptyTypes) == null)
            return _ctx.Fail(site, node, $"{eventType.Name} has no parameterless constructor.");
        var evt = (IAuthoredEvent)(existing ?? Activator.CreateInstance(eventType)!);
        bool ok = true;
        for (int i = 0; i < entries.Children.Count; i++)
        {
            var listener = Listener(entries.Children[i], evt.ArgumentType, site.Element(i));
            if (listener == null) ok = false;
            else evt.AddAuthoredListener(listener);
        }
        value = evt;
        return ok;
    }

    /// <summary>
    /// Null means the entry gives no listener, and TryBind then returns false after reading the
    /// remaining entries.
    /// </summary>
    private Delegate? Listener(YamlNode node, Type? eventArgument, FieldSite site)
    {
        if (node is not YamlMappingNode map)
        {
            _ctx.Fail(site, node, "Expected a subscriber '{ target: path, method: Name }'.");
            return null;
        }
        YamlNode? targetNode = null, methodNode = null, argumentNode = null;
        bool ok = true;
        foreach (var (k, v) in map.Children)
        {
            switch (YamlNodes.KeyName(k))
            {
                case "target": targetNode = v; break;
                case "method": methodNode = v; break;
                case "argument": argumentNode = v; break;
                default: ok = _ctx.Fail(site.Member(YamlNodes.KeyName(k)), k, "A subscriber has only 'target', 'method' and 'argument'."); break;
            }
        }
        if (targetNode is not YamlScalarNode { Value: { Length: > 0 } target })
            return Fail(site.Member("target"), targetNode ?? map, "Expected the path of the object whose method is called.");
        if (methodNode is not YamlScalarNode { Value: { Length: > 0 } methodName })
            return Fail(site.Member("method"), methodNode ?? map, "Expected the name of a public method.");
        // An unknown key only stops the entry here, after the target and method checks, so that a
        // missing target in the same entry is reported too.
        if (!ok) return null;

        ReferenceResolver.SplitTyped(target, out var path, out var typeName);
        var obj = _ctx.References.FindObject(site.Owner, path, out var problem);
        if (obj == null) return Fail(site.Member("target"), targetNode, problem);
        Type? named = null;
        if (typeName != null && !_ctx.Types.TryResolve(typeName, out named, out problem)) return Fail(site.Member("target"), targetNode, problem);

        var matches = new List<(Component Target, MethodInfo Method)>();
        foreach (var c in obj.Components)
        {
            // A type name also admits components derived from it. Two components of the same type
            // both match, and end in the ambiguity error below.
            if (named != null && !named.IsInstanceOfType(c)) continue;
            var m = PickMethod(c.GetType(), methodName, eventArgument, argumentNode != null);
            if (m != null) matches.Add((c, m));
        }
        var methodSite = site.Member("method");
        if (matches.Count == 0)
        {
            var where = named != null ? $"{named.Name} on '{obj.Path}' has" : $"No component of '{obj.Path}' has";
            return Fail(methodSite, methodNode, $"{where} a public method {methodName}({Expected(eventArgument, argumentNode != null)}) returning nothing.");
        }
        if (matches.Count > 1)
            return Fail(methodSite, methodNode, $"Both {matches[0].Target.GetType().Name} and {matches[1].Target.GetType().Name} on '{obj.Path}' have {methodName}; write 'target: {path}:TypeName'.");

        var (component, method) = matches[0];
        var parameters = method.GetParameters();
        Delegate call;
        if (argumentNode != null)
        {
            // The argument is converted once, to the type of the method's parameter, and the same
            // converted value is passed at every invocation.
            var p = parameters[0].ParameterType;
            if (!_ctx.Values.TryConvert(argumentNode, p, null, site.Member("argument"), out var argument)) return null;
            var inner = method.CreateDelegate(typeof(Action<>).MakeGenericType(p), component);
            call = (Delegate)s_bind.MakeGenericMethod(p).Invoke(null, new[] { inner, argument })!;
        }
        else if (parameters.Length == 1)
        {
            // Reached only when PickMethod matched the parameter to the event's value, so
            // eventArgument is not null and the delegate needs no wrapper.
            return method.CreateDelegate(typeof(Action<>).MakeGenericType(eventArgument!), component);
        }
        else
        {
            call = method.CreateDelegate<Action>(component);
        }
        // Here the call takes nothing. An event without a value gets it as it is; one with an int
        // value gets an Action<int> that drops the int.
        return eventArgument == null ? call : (Delegate)s_ignore.MakeGenericMethod(eventArgument).Invoke(null, new object[] { call })!;
    }

    /// <summary>With an authored argument: the single one-parameter overload. Otherwise one taking the event's value, else none.</summary>
    private static MethodInfo? PickMethod(Type type, string name, Type? eventArgument, bool hasArgument)
    {
        MethodInfo? noParameter = null, oneParameter = null;
        int oneParameterCount = 0;
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            if (ps.Length == 0) noParameter = m;
            else if (ps.Length == 1 && !ps[0].ParameterType.IsByRef)
            {
                if (hasArgument) { oneParameter = m; oneParameterCount++; }
                else if (eventArgument != null && Accepts(ps[0].ParameterType, eventArgument)) oneParameter = m;
            }
        }
        // With an argument, overloads Play(int) and Play(string) give null, since nothing in the
        // entry says which is meant. Without one, a method taking the event's value wins over a
        // parameterless one.
        if (hasArgument) return oneParameterCount == 1 ? oneParameter : null;
        return oneParameter ?? noParameter;
    }

    /// <summary>
    /// Delegates convert a parameter to a base type only for reference types. A string value may go
    /// to an object parameter, but an int value needs an int parameter, because boxing is not
    /// allowed there.
    /// </summary>
    private static bool Accepts(Type parameter, Type value)
        => parameter == value || (!value.IsValueType && parameter.IsAssignableFrom(value));

    private static string Expected(Type? eventArgument, bool hasArgument)
        => hasArgument ? "with one parameter for the argument" : eventArgument == null ? "" : $"or ({eventArgument.Name})";

    /// <summary>
    /// Returns null so that Listener can record a problem and leave in one statement, as
    /// LoadContext.Fail does with false for bool readers.
    /// </summary>
    private Delegate? Fail(in FieldSite site, YamlNode node, string message)
    {
        _ctx.Fail(site, node, message);
        return null;
    }

    private static Action Bind<TArgument>(Action<TArgument> method, TArgument argument) => () => method(argument);

    private static Action<TValue> IgnoreValue<TValue>(Action method) => _ => method();
}
