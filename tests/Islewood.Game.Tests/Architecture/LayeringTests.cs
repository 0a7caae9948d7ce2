/*
 * Loads the engine and game assemblies by name and checks by reflection what they reference, which
 * methods import native code, and whether they open their internals to the desktop host. One list
 * of assembly names feeds the theories here and is read by NoNetworkTests too, so a name added to
 * it comes under the network check as well.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Islewood.Game.Tests.Architecture;

/// <summary>The engine and the game run headless: no window, sound or other native library may creep in.</summary>
public class LayeringTests
{
    public static TheoryData<string> HeadlessAssemblies => new() { "Islewood.Engine", "Islewood.Game" };

    [Theory]
    [MemberData(nameof(HeadlessAssemblies))]
    public void References_only_the_framework_and_our_own_headless_layers(string name)
    {
        var assembly = Assembly.Load(name);
        foreach (var reference in assembly.GetReferencedAssemblies())
        {
            // Islewood.Game is not on this list, so an engine that referenced the game would fail
            // here: the dependency may run from game to engine only.
            bool allowed = reference.Name!.StartsWith("System", StringComparison.Ordinal)
                || reference.Name == "netstandard"
                || reference.Name == "Microsoft.Bcl.TimeProvider"
                || reference.Name == "Islewood.Engine";
            Assert.True(allowed, $"{name} references {reference.Name}");
        }
    }

    [Theory]
    [MemberData(nameof(HeadlessAssemblies))]
    public void Calls_no_native_code(string name)
    {
        // DeclaredOnly leaves an inherited method to the type that declares it. NonPublic and
        // Static matter because native imports are static and often private.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        var assembly = Assembly.Load(name);
        foreach (var type in assembly.GetTypes())
        {
            foreach (var method in type.GetMethods(all))
            {
                Assert.False(
                    method.GetCustomAttribute<DllImportAttribute>() != null || method.GetCustomAttribute<LibraryImportAttribute>() != null,
                    $"{type.FullName}.{method.Name} imports native code");
            }
        }
    }

    /// <summary>The host sees only what the game makes public, so game content cannot leak back into it.</summary>
    [Theory]
    [MemberData(nameof(HeadlessAssemblies))]
    public void Opens_its_internals_to_no_host(string name)
    {
        var friends = Assembly.Load(name).GetCustomAttributes<InternalsVisibleToAttribute>().Select(a => a.AssemblyName);
        Assert.DoesNotContain("Islewood.Desktop", friends);
    }
}
