using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Content.Production;
using Islewood.Game.Content.Sites;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Production;

namespace Islewood.Game.Content.Elements;

/// <summary>
/// One experiment of the lab: the factory (an element's name) it builds and what it costs. It is offered
/// on the factory's first level; an upgrade of the mill it names is offered on its own level.
/// </summary>
public sealed record LabExperimentPlan(string Builds, Cost[] Costs)
{
    /// <summary>Set when the experiment upgrades the mill <see cref="Builds"/> names: the level it is offered on.</summary>
    public int? UpgradeOnLevel { get; init; }
}

/// <summary>
/// The lab: the building that hands out experiments, in the order of <see cref="Experiments"/> (the
/// island's one table of them). Its site stands hidden in front of it until a building site opens it
/// (<see cref="NAME"/> in that site's <c>Opens</c>).
/// </summary>
public sealed record LabPlan(Vector3 Position) : IslandElementPlan(LabPlan.NAME, Position)
{
    public const string NAME = "Lab";

    public LabExperimentPlan[] Experiments { get; init; } = [];

    public bool Offers(string factory) => Array.Exists(Experiments, e => e.Builds == factory);
}

public sealed class LabBuilder : IslandElementBuilder<LabPlan>
{
    public const float SIGN_HEIGHT = 4.6f;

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

        // The experiments and the site come with the sites, once the factories they build exist.
        var component = lab.Root.AddComponent<Lab>();
        component.goToBoatCanvas = BuildBoatSign(island.World, lab.Root.Transform);
        island.Level.lab = lab.Root;
    }

    // Over the roof once the lab has nothing more on this island.
    private static GameObject BuildBoatSign(World world, Transform parent)
    {
        var text = FactoryCanvasBuilder.Sign(world, parent, "Go To Boat Sign", new Vector3(0f, SIGN_HEIGHT, 0f), new Vector2(420f, 150f), new Color(0.18f, 0.32f, 0.45f, 0.9f), 44f);
        text.Text = "<size=30>LAB DONE HERE</size>\nON TO THE BOAT!";
        var sign = text.Transform.Parent!.GameObject;
        sign.SetActive(false);
        return sign;
    }
}
