using System.Collections.Concurrent;
using System.Reflection;

namespace Corvandel.Engine.Scenes;

/// <summary>
/// Where a component's late update runs among the scene's: lower first, 0 when not declared. Components of equal
/// order run in the order they were activated. Read once per type, when the first one is activated.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class LateUpdateOrderAttribute : Attribute
{
    public LateUpdateOrderAttribute(int order) => Order = order;

    public int Order { get; }

    private static readonly ConcurrentDictionary<Type, int> s_Orders = new();

    internal static int Of(Type type)
        => s_Orders.GetOrAdd(type, static t => t.GetCustomAttribute<LateUpdateOrderAttribute>(inherit: true)?.Order ?? 0);
}
