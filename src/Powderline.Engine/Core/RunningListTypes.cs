using System.Collections.Concurrent;
using System.Reflection;
using Powderline.Engine.Rendering;

namespace Powderline.Engine.Core;

/// <summary>Finds, once per component type, which running lists its components belong to.</summary>
internal static class RunningListTypes
{
    private const BindingFlags Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Tests build scenes on several threads at once.
    private static readonly ConcurrentDictionary<Type, RunningLists> Known = new();

    public static RunningLists Of(Type type) => Known.GetOrAdd(type, static t => Find(t));

    private static RunningLists Find(Type type)
    {
        var found = RunningLists.None;
        if (Overrides(type, nameof(Component.FixedUpdate)))
            found |= RunningLists.FixedUpdate;
        if (Overrides(type, nameof(Component.Update)))
            found |= RunningLists.Update;
        if (Overrides(type, nameof(Component.LateUpdate)))
            found |= RunningLists.LateUpdate;
        if (typeof(Camera).IsAssignableFrom(type))
            found |= RunningLists.Cameras;
        if (typeof(Renderer).IsAssignableFrom(type))
            found |= RunningLists.Renderers;
        return found;
    }

    private static bool Overrides(Type type, string hook)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var method = t.GetMethod(hook, Declared, Type.EmptyTypes);
            // A method that merely hides the hook with "new" is not called by the scene.
            if (method is { IsVirtual: true } && method.GetBaseDefinition().DeclaringType == typeof(Component))
                return true;
        }

        return false;
    }
}
