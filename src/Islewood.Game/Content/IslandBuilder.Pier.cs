/*
 * Lays the pier out from the plan's rectangle, then models the boat and its two wake trails.
 * BuildAll calls BuildPier once while the island's root is still inactive; it calls BuildBoat in
 * turn. The boat and its trails are handed over through fields of the shared level object, which
 * must be filled before BuildAll adds that object to the root.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Framework;

namespace Islewood.Game.Content;

/// <summary>The pier and the boat at its end.</summary>
public sealed partial class IslandBuilder
{
    private void BuildPier()
    {
        var pierObject = Group("Pier");
        var pier = plan.Pier;
        float top = plan.BaseHeight;
        // Center is a Vector2 whose Y holds the world Z. The collider is 0.2 thick and centred 0.1
        // below the top, so its upper face lies level with the ground and with the planks.
        var deck = new Vector3(pier.Center.X, top - 0.1f, pier.Center.Y);
        Solid("Deck Collider", Layers.Ground, deck, new Vector3(pier.Width, 0.2f, pier.Depth), pierObject.Transform);
        // Planks 0.8 deep every 0.9 m leave gaps of 0.1 m. The gaps are only visual, as the deck
        // collider is one unbroken box.
        for (float z = pier.MinZ + 0.45f; z < pier.MaxZ; z += 0.9f)
        {
            Shape("Plank", PrimitiveShape.Box, Palette.Plank, new Vector3(pier.Center.X, top - 0.08f, z), new Vector3(pier.Width, 0.16f, 0.8f), pierObject.Transform);
        }

        for (float z = pier.MinZ + 1.5f; z < pier.MaxZ; z += 3f)
        {
            Shape("Post", PrimitiveShape.Cylinder, Palette.PlankDark, new Vector3(pier.MinX - 0.1f, top - 0.4f, z), new Vector3(0.3f, 1.4f, 0.3f), pierObject.Transform);
            Shape("Post", PrimitiveShape.Cylinder, Palette.PlankDark, new Vector3(pier.MaxX + 0.1f, top - 0.4f, z), new Vector3(0.3f, 1.4f, 0.3f), pierObject.Transform);
        }

        level.boat = BuildBoat();
    }

    private GameObject BuildBoat()
    {
        // The boat hangs under the island's root, not under the pier's group, so it can move
        // without the pier.
        var boat = new ModelBuilder(world, "Boat", root.Transform);
        boat.Root.Transform.Position = plan.BoatPosition;
        boat.Root.Transform.LocalEulerAngles = new Vector3(0f, plan.BoatYaw, 0f);
        boat.Part(PrimitiveShape.Box, Look(Palette.Hull), new Vector3(0f, 0.35f, 0f), new Vector3(3.2f, 1.1f, 6.2f))
            .Part(PrimitiveShape.Box, Look(Palette.Hull), new Vector3(0f, 0.35f, 3.6f), new Vector3(2.26f, 1.1f, 2.26f), new Vector3(0f, 45f, 0f))
            .Part(PrimitiveShape.Box, Look(Palette.HullTrim), new Vector3(0f, 0.95f, 0.4f), new Vector3(3.3f, 0.16f, 7.4f))
            .Part(PrimitiveShape.Box, Look(Palette.Plank), new Vector3(0f, 0.92f, 0f), new Vector3(2.9f, 0.1f, 5.8f))
            .Part(PrimitiveShape.Box, Look(Palette.Wall), new Vector3(0f, 1.6f, -1.6f), new Vector3(1.9f, 1.2f, 1.8f))
            .Part(PrimitiveShape.Box, Look(Palette.Roof), new Vector3(0f, 2.3f, -1.6f), new Vector3(2.2f, 0.2f, 2.1f))
            .Part(PrimitiveShape.Cylinder, Look(Palette.PlankDark), new Vector3(0f, 3.2f, 1.2f), new Vector3(0.18f, 4.6f, 0.18f))
            .Part(PrimitiveShape.Box, Look(Palette.Sail), new Vector3(0f, 3.5f, 1.6f), new Vector3(0.06f, 3f, 1.9f), new Vector3(0f, 0f, 0f));
        var trails = new TrailRenderer[2];
        for (int i = 0; i < trails.Length; i++)
        {
            var wake = world.CreateObject("Wake " + i, boat.Root.Transform);
            // The hull is 6.2 long, so z = -3.1 is its stern edge. Being children of the boat, the
            // wakes follow its position and yaw.
            wake.Transform.LocalPosition = new Vector3(i == 0 ? -1.2f : 1.2f, 0.05f, -3.1f);
            var trail = wake.AddComponent<TrailRenderer>();
            trail.Emitting = false;
            trail.Duration = 1.6f;
            trail.StartWidth = 0.6f;
            trail.StartColor = new Color(1f, 1f, 1f, 0.7f);
            trails[i] = trail;
        }

        level.boatTRs = trails;
        return boat.Root;
    }
}
