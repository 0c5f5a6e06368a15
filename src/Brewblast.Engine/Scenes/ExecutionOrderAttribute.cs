using System.Collections.Concurrent;
using System.Reflection;

namespace Brewblast.Engine;

/// <summary>
/// Fixes the start-up order between component types: within one batch of creations (a scene
/// load, a template copy) and among the pending starts of a frame, lower orders run first.
/// Components of the same order keep hierarchy order. The default order is 0.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    private static readonly ConcurrentDictionary<Type, int> Cache = new();

    public int Order { get; } = order;

    internal static int Of(Type type) =>
        Cache.GetOrAdd(type, t => t.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0);
}
