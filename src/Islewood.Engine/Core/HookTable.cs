using System.Collections.Concurrent;
using System.Reflection;

namespace Islewood.Engine.Core;

/// <summary>Remembers, per component type, which per-frame hooks it overrides, so idle ones cost nothing.</summary>
internal static class HookTable
{
    private static readonly ConcurrentDictionary<(Type, string), bool> cache = new();

    public static bool Overrides(Type type, string hook) =>
        cache.GetOrAdd((type, hook), static key =>
        {
            var m = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            return m != null && m.DeclaringType != typeof(Component);
        });
}
