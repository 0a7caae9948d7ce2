using Islewood.Engine.Core;

namespace Islewood.Engine.Tests.Core;

/// <summary>
/// The kept lookups by kind are filled together after a change: each kind, whether an interface, a class
/// or the base of all, and whenever first asked for, must still list what a scan of the objects finds, in order.
/// </summary>
public sealed class KindLookupTests
{
    private interface ITagged;

    private class Tagged : Component, ITagged;

    private sealed class TaggedMore : Tagged;

    private sealed class Untagged : Component;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_kind_asked_for_lists_what_a_scan_finds_after_every_change(int seed)
    {
        var world = new World();
        var random = new Random(seed);
        for (int op = 0; op < 300; op++)
        {
            var objects = world.Objects;
            var some = objects.Count > 0 ? objects[random.Next(objects.Count)] : null;
            var alive = some is { IsAlive: true } ? some : world.CreateObject("o");

            // Most components go on the newest object, as a template builds one; the rest anywhere.
            if (random.Next(3) > 0 && objects.Count > 0 && objects[^1].IsAlive)
            {
                alive = objects[^1];
            }
            switch (random.Next(8))
            {
                case 0:
                    world.CreateObject("o", random.Next(2) == 0 ? alive.Transform : null);
                    break;
                case 1:
                    alive.AddComponent<Tagged>();
                    break;
                case 2:
                    alive.AddComponent<TaggedMore>();
                    break;
                case 3:
                    alive.AddComponent<Untagged>();
                    break;
                case 4:
                    world.Destroy(alive.Components.Count > 0 ? alive.Components[random.Next(alive.Components.Count)] : null);
                    break;
                case 5:
                    world.Destroy(some);
                    break;
                case 6:
                    alive.SetActive(!alive.ActiveSelf);
                    break;
                default:
                    world.Step(1f / 60f);
                    break;
            }

            // Some kinds are asked for every time, others only now and then or from midway, so their lists fall behind.
            bool includeInactive = random.Next(2) == 0;
            AssertFindsAsAScan<ITagged>(world, includeInactive);
            if (random.Next(3) == 0)
            {
                AssertFindsAsAScan<TaggedMore>(world, includeInactive);
            }

            if (op >= 100 && random.Next(2) == 0)
            {
                AssertFindsAsAScan<Untagged>(world, includeInactive);
            }

            if (op >= 200)
            {
                AssertFindsAsAScan<Component>(world, includeInactive);
            }
        }
    }

    private static void AssertFindsAsAScan<T>(World world, bool includeInactive)
        where T : class
    {
        var expected = new List<T>();
        foreach (var go in world.Objects)
        {
            if (go.IsAlive && (includeInactive || go.ActiveInHierarchy))
            {
                go.GetComponents(expected);
            }
        }

        var found = new List<T>();
        world.FindObjectsOfType(found, includeInactive);
        Assert.Equal(expected, found);
    }
}
