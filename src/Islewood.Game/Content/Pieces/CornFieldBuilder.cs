/*
 * Builds a corn field under a given spot once the stored level total has reached the plan's level.
 * Fit lays the scaled ground cover, fills a grid with plants, adds the regrowth gauge and hands
 * them all to one Cornfield component, then covers the area with a walk-in trigger. Positions are
 * local to the field's object, so the field follows its spot. The ground cover comes from a world
 * template that must be registered before it is instantiated.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Content.Catalogue;
using Islewood.Game.Content.Elements;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;
using Islewood.Game.Resources.Corn;
using Color = Islewood.Engine.UI.Color;

namespace Islewood.Game.Content.Pieces;

/// <summary>
/// A corn field: rows of plants on straw-coloured ground, each plant a trigger that is picked when the
/// player (or the tractor) passes; the ground itself puts whoever walks on it on the tractor. A gauge
/// over the field counts down to its regrowth once the last plant is picked.
/// </summary>
public static class CornFieldBuilder
{
    /// <summary>Metres between two plants, along and across the rows.</summary>
    public const float SPACING = 1.1f;

    /// <summary>
    /// Two neighbouring triggers span 0.9 m of the 1.1 m between plants, so they leave a 0.2 m gap
    /// and do not overlap.
    /// </summary>
    public const float PLANT_RADIUS = 0.45f;

    public const float REGROW_SECONDS = 20f;

    public const float GROUND_TRIGGER_HEIGHT = 2f;

    /// <summary>
    /// Local offset from the field's origin; the tallest stalk ends at 1.44 m, well below it.
    /// </summary>
    public static readonly Vector3 GAUGE_HEIGHT = new(0f, 3.2f, 0f);

    /// <summary>
    /// Made directly, not through MaterialLibrary, so its lookups by name don't find these; static,
    /// so every field shares them.
    /// </summary>
    public static readonly Material Stalk = new("CornStalk", new Color(0.42f, 0.68f, 0.26f));
    public static readonly Material Leaf = new("CornLeaf", new Color(0.52f, 0.78f, 0.3f));
    public static readonly Material Cob = new("CornCob", new Color(0.99f, 0.84f, 0.26f));
    public static readonly Material Straw = new("CornGround", new Color(0.78f, 0.64f, 0.36f));
    public static readonly Material Furrow = new("CornFurrow", new Color(0.6f, 0.45f, 0.26f));

    public static void Fit(Transform spot, FieldPlan plan)
    {
        // The level is read only at this call, so a field skipped here appears only if Fit runs
        // again later.
        if (plan.Kind != FieldKind.Corn || Storage.LevelTotal.Value < plan.FromLevel)
        {
            return;
        }

        var world = spot.GameObject.World;
        RegisterFill(world);
        var go = world.CreateObject("Cornfield", spot);
        go.Transform.LocalPosition = Vector3.Zero;
        var fill = world.Templates.Instantiate(GameConstants.CORNFIELD_FILL_TEMPLATE, go.Transform);
        Size(fill, plan.Size);

        // The cast drops the fraction and Max keeps at least one plant: a 7 by 5 field gives 6
        // columns and 4 rows, 24 plants.
        int columns = Math.Max(1, (int)(plan.Size.X / SPACING));
        int rows = Math.Max(1, (int)(plan.Size.Y / SPACING));
        var plants = new Corn[columns * rows];
        // Half the grid's span back from the centre: 6 columns run from x -2.75 to 2.75, 4 rows
        // from z -1.65 to 1.65.
        var origin = new Vector3(-(columns - 1) * SPACING * 0.5f, 0f, -(rows - 1) * SPACING * 0.5f);
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                // Row by row, so the index is unique; it also picks the plant's turn and height.
                plants[r * columns + c] = BuildPlant(world, go.Transform, origin + new Vector3(c * SPACING, 0f, r * SPACING), r * columns + c);
            }
        }

        var (gauge, gaugeFill) = FieldGauge.Build(world, go.Transform, GAUGE_HEIGHT, Cob.Color);
        // Filled in before AddComponent, so the component joins the object with its references
        // set.
        var field = new Cornfield
        {
            corn = plants,
            cornFieldFill = fill,
            respawnInterval = REGROW_SECONDS,
            respawnFillCanvas = gauge,
            respawnFillImage = gaugeFill,
        };
        go.AddComponent(field);
        BuildHayGround(world, go.Transform, plan.Size);
    }

    // The ground cover is the constants' template, shared by every field.
    private static void RegisterFill(World world)
    {
        string name = GameConstants.CORNFIELD_FILL_TEMPLATE;
        // A second field in the same world finds the name taken and reuses the template.
        if (world.Templates.Contains(name))
        {
            return;
        }

        world.Templates.Register(name, static w =>
        {
            var ground = new ModelBuilder(w, "CornfieldFill");
            // One metre square, so the scale set in Size reads directly as metres.
            ground.Part(PrimitiveShape.Box, Straw, new Vector3(0f, 0.03f, 0f), new Vector3(1f, 0.05f, 1f));
            for (int i = 0; i < 5; i++)
            {
                ground.Part(PrimitiveShape.Box, Furrow, new Vector3(0f, 0.06f, -0.4f + i * 0.2f), new Vector3(0.96f, 0.03f, 0.05f));
            }

            return ground.Root;
        });
    }

    /// <summary>
    /// Adds 0.3 m of straw on each side, 7 by 5 becoming 7.6 by 5.6; y stays 1 to keep the cover's
    /// thickness.
    /// </summary>
    private static void Size(GameObject fill, Vector2 size) => fill.Transform.LocalScale = new Vector3(size.X + 0.6f, 1f, size.Y + 0.6f);

    private static Corn BuildPlant(World world, Transform field, Vector3 at, int index)
    {
        var go = world.CreateObject("Corn", field);
        go.Layer = Layers.Triggers;
        go.Transform.LocalPosition = at;
        // Varies the look without randomness, so a rebuilt field is identical: index 8 gives 376,
        // wrapped to 16 degrees.
        go.Transform.LocalEulerAngles = new Vector3(0f, index * 47f % 360f, 0f);
        var trigger = go.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = PLANT_RADIUS;
        trigger.Center = new Vector3(0f, 0.6f, 0f);

        // The remainder is taken before the 0.06 step: indices 0 to 4 give 1.2, 1.32, 1.44, 1.26
        // and 1.38 m, then repeat.
        float height = 1.2f + index * 37 % 5 * 0.06f;
        new ModelBuilder(world, "Plant", go.Transform)
            .Part(PrimitiveShape.Cylinder, Stalk, new Vector3(0f, height * 0.5f, 0f), new Vector3(0.09f, height, 0.09f))
            .Part(PrimitiveShape.Box, Leaf, new Vector3(0.18f, height * 0.45f, 0f), new Vector3(0.42f, 0.05f, 0.14f), new Vector3(0f, 0f, 30f))
            .Part(PrimitiveShape.Box, Leaf, new Vector3(-0.16f, height * 0.65f, 0.05f), new Vector3(0.38f, 0.05f, 0.13f), new Vector3(0f, 30f, -35f))
            .Part(PrimitiveShape.Box, Leaf, new Vector3(0.02f, height * 0.85f, -0.15f), new Vector3(0.12f, 0.05f, 0.34f), new Vector3(30f, 0f, 0f))
            .Part(PrimitiveShape.Capsule, Cob, new Vector3(0.09f, height * 0.7f, 0.06f), new Vector3(0.15f, 0.2f, 0.15f), new Vector3(0f, 0f, -15f));
        return go.AddComponent<Corn>();
    }

    private static void BuildHayGround(World world, Transform field, Vector2 size)
    {
        var go = world.CreateObject("Hay Ground", field);
        go.Layer = Layers.Triggers;
        var volume = go.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // Uses the plan's bare size, so the straw margin lies outside the trigger; the centre at
        // half height rests the box on the ground.
        volume.Size = new Vector3(size.X, GROUND_TRIGGER_HEIGHT, size.Y);
        volume.Center = new Vector3(0f, GROUND_TRIGGER_HEIGHT * 0.5f, 0f);
        go.AddComponent<HayGroundPlayerEntryTrigger>();
    }
}
