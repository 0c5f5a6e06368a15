using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Brewblast.Engine;

/// <summary>
/// Which per-frame hooks a component type overrides. A component that has no
/// <c>OnUpdate</c> (or <c>OnLateUpdate</c>) of its own is left out of that pass altogether,
/// so scenery, colliders and renderers cost nothing per frame.
/// </summary>
internal static class ComponentHooks
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<Type, FrameHooks> Cache = new();

    internal static FrameHooks Of([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type)
    {
        if (Cache.TryGetValue(type, out var hooks)) return hooks;
        hooks = new FrameHooks(Overrides(type, nameof(Component.OnUpdate)), Overrides(type, nameof(Component.OnLateUpdate)));
        Cache.TryAdd(type, hooks);
        return hooks;
    }

    private static bool Overrides([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type, string hook)
    {
        // The most derived declaration of the virtual hook: the base's own when nobody overrides it.
        var method = type.GetMethod(hook, Instance, Type.EmptyTypes);
        return method != null && method.DeclaringType != typeof(Component);
    }
}

/// <summary>The per-frame hooks a component type has.</summary>
internal readonly record struct FrameHooks(bool Update, bool LateUpdate);
