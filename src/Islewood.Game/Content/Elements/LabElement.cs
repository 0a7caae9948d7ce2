using System.Numerics;
using Islewood.Engine.Rendering;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Constants;

namespace Islewood.Game.Content.Elements;

/// <summary>The lab: the building that hands out experiments (shown from the second level on).</summary>
public sealed record LabPlan(Vector3 Position) : IslandElementPlan(LabPlan.NAME, Position)
{
    public const string NAME = "Lab";
}

public sealed class LabBuilder : IslandElementBuilder<LabPlan>
{
    protected override void Build(IslandBuilder island, LabPlan plan)
    {
        var lab = new ModelBuilder(island.World, plan.Name, island.Root);
        lab.Root.Transform.Position = plan.Position;
        lab.Part(PrimitiveShape.Box, island.Look(Palette.Wall), new Vector3(0f, 1.1f, 0f), new Vector3(3.4f, 2.2f, 2.8f))
            .Part(PrimitiveShape.Box, island.Look(Palette.RoofRed), new Vector3(0f, 2.45f, 0f), new Vector3(3.8f, 0.5f, 3.2f))
            .Part(PrimitiveShape.Cylinder, island.Look(Palette.Metal), new Vector3(1.1f, 3.1f, 0.6f), new Vector3(0.45f, 1.1f, 0.45f))
            .Part(PrimitiveShape.Box, island.Look(Palette.Glass), new Vector3(0f, 1.2f, -1.42f), new Vector3(1.6f, 0.9f, 0.06f))
            .Part(PrimitiveShape.Sphere, island.Look(Palette.Potion), new Vector3(-1.0f, 3.0f, -0.6f), new Vector3(0.7f, 0.7f, 0.7f))
            .Part(PrimitiveShape.Cylinder, island.Look(Palette.Glass), new Vector3(-1.0f, 3.45f, -0.6f), new Vector3(0.22f, 0.4f, 0.22f));
        island.Solid("Lab Collider", Layers.Blockers, plan.Position + new Vector3(0f, 1.1f, 0f), new Vector3(3.4f, 2.2f, 2.8f), lab.Root.Transform);
        var shadow = lab.Root.AddComponent<BlobShadow>();
        shadow.Radius = 2.4f;
        shadow.GroundHeight = plan.Position.Y;
        island.Level.lab = lab.Root;
    }
}
