/*
 * Turns the island plan's rectangles into water, beach, areas and invisible walls. Shore and outer
 * walls work from a bounds rectangle such as IslandBounds returns, while BuildArea works cell by
 * cell and calls BuildTerrace, BuildLockedLook and BuildSegment for its parts. Visible shapes and
 * solid colliders are separate objects, so an area's look can change without touching what carries
 * the player. The methods share the class's plan, root, world and level; level must be set before
 * an area with segments is built.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Progression;

namespace Islewood.Game.Content;

/// <summary>The water, the shore, the areas with their ground and walls, and the walls along the shore.</summary>
public sealed partial class IslandBuilder
{
    /// <summary>How far under the ground's edge the sand beneath still reaches.</summary>
    private const float HIDDEN_SAND_MARGIN = 1.5f;

    /// <summary>How far a rock terrace's darker skirt reaches past the ground, and how far below its top.</summary>
    private const float TERRACE_LEDGE = 0.15f;
    private const float TERRACE_DROP = 0.35f;

    private GroundRect IslandBounds()
    {
        // Starts from a real cell, because an empty rectangle at the origin would pull the origin
        // into the union. The plan needs at least one area, and its first area at least one cell.
        var bounds = plan.Areas[0].Cells[0];
        foreach (var area in plan.Areas)
        {
            foreach (var cell in area.Cells)
            {
                bounds = bounds.Union(cell);
            }
        }

        return bounds;
    }

    private void BuildWater()
    {
        // Centred on the world's origin, not on the island's bounds, so WATER_SIZE has to cover an
        // island that lies off centre.
        var water = Shape("Water", PrimitiveShape.Plane, Const.Materials.water!, new Vector3(0f, plan.BaseHeight - plan.WaterDrop, 0f), new Vector3(WATER_SIZE, 1f, WATER_SIZE), root.Transform);
        water.GameObject.Layer = Layers.Default;
    }

    private void BuildShore(GroundRect bounds)
    {
        var shore = Group("Shore");
        var sand = bounds.Grow(SHORE_WIDTH);
        float top = plan.BaseHeight - 0.35f;

        // Sand only where no ground lies over it; a margin under each edge stays, seen past the edge's lip.
        var underGround = new List<GroundRect>();
        foreach (var area in plan.Areas)
        {
            foreach (var cell in area.Cells)
            {
                // Each cell shrinks on its own, so two cells side by side keep a strip of sand 3
                // wide under their seam.
                underGround.Add(cell.Grow(-HIDDEN_SAND_MARGIN));
            }
        }

        // An island of one cell gives four boxes: a full row to the south, one piece each to the
        // west and east, and a full row to the north. Center.Y of a rectangle is a z coordinate.
        foreach (var piece in GroundCover.Uncovered(sand, underGround))
        {
            Shape("Beach", PrimitiveShape.Box, Palette.Sand, new Vector3(piece.Center.X, top - 0.5f, piece.Center.Y), new Vector3(piece.Width, 1f, piece.Depth), shore.Transform);
        }

        var wet = sand.Grow(1.2f);
        // The ring runs from 1.2 outside the sand's edge to 1.5 inside it. Its top lies at top -
        // 0.25, below the sand's, so the inner part is covered and no gap opens between the two.
        foreach (var piece in GroundCover.Uncovered(wet, [sand.Grow(-HIDDEN_SAND_MARGIN)]))
        {
            Shape("Shallows", PrimitiveShape.Box, Palette.WetSand, new Vector3(piece.Center.X, top - 0.75f, piece.Center.Y), new Vector3(piece.Width, 1f, piece.Depth), shore.Transform);
        }

        // Soft round bays along the sides so the shore does not read as a box.
        var random = new Random(plan.TemplateName.Length * 7919);
        // The seed depends only on the template name's length (six letters give 47514), so a plan
        // gets the same bays on every build. Each bay takes one number from the sequence; adding,
        // skipping or reordering a bay changes the size of those after it.
        for (float x = sand.MinX + 3f; x < sand.MaxX - 2f; x += 5.5f)
        {
            Bay(shore.Transform, new Vector3(x, top - 0.5f, sand.MinZ), random);
            // MaxZ is the north side, where the pier leaves. A bay is at most 6 across, so a
            // centre more than 3 from the pier's sides keeps it off the pier.
            if (x < plan.Pier.MinX - 3f || x > plan.Pier.MaxX + 3f)
            {
                Bay(shore.Transform, new Vector3(x, top - 0.5f, sand.MaxZ), random);
            }
        }

        for (float z = sand.MinZ + 3f; z < sand.MaxZ - 2f; z += 5.5f)
        {
            Bay(shore.Transform, new Vector3(sand.MinX, top - 0.5f, z), random);
            Bay(shore.Transform, new Vector3(sand.MaxX, top - 0.5f, z), random);
        }
    }

    private void Bay(Transform parent, Vector3 at, Random random)
    {
        float d = 3.5f + (float)random.NextDouble() * 2.5f;
        Shape("Bay", PrimitiveShape.Cylinder, Palette.Sand, at, new Vector3(d, 1f, d), parent);
    }

    private LevelArea BuildArea(AreaPlan plan, int index)
    {
        var areaObject = Group("Area " + index + " " + plan.Name);
        var area = areaObject.AddComponent<LevelArea>();
        var ground = Group("Ground", areaObject.Transform);
        var openGround = Group("Open Ground", areaObject.Transform);
        var locked = Group("Locked", areaObject.Transform);
        var blockers = Group("Blockers", areaObject.Transform);
        var contents = Group("Contents", areaObject.Transform);
        // The parameter hides the field of the same name: this.plan is the island with its base
        // height, plan is the area with its rise above it.
        float top = this.plan.BaseHeight + plan.Rise;

        var look = GroundLook(plan);
        foreach (var cell in plan.Cells)
        {
            var center = new Vector3(cell.Center.X, top - GROUND_THICKNESS * 0.5f, cell.Center.Y);
            var size = new Vector3(cell.Width, GROUND_THICKNESS, cell.Depth);

            // While the area is closed its locked look draws this cell instead, so no pixel is drawn twice.
            Shape("Ground", PrimitiveShape.Box, look, center, size, openGround.Transform).GameObject.Layer = Layers.Ground;
            // Collider and terrace hang in Ground, outside both the open and the locked group, so
            // they do not depend on which look is shown.
            Solid("Ground Collider", Layers.Ground, center, size, ground.Transform);
            if (plan.Style == GroundStyle.Rock)
            {
                BuildTerrace(cell, top, ground.Transform);
            }

            // The blocker fills the whole cell from the ground up, not just its outline.
            Solid("Wall", Layers.Blockers, new Vector3(cell.Center.X, top + WALL_HEIGHT * 0.5f, cell.Center.Y), new Vector3(cell.Width, WALL_HEIGHT, cell.Depth), blockers.Transform);
        }

        BuildLockedLook(plan, top, locked.Transform);
        // The segments are fitted before the area's fields are set below, so a fitter can keep the
        // area but finds no cells or groups in it yet.
        foreach (var segment in plan.Segments)
        {
            BuildSegment(segment, area, contents.Transform, plan.Style);
        }

        area.cells = plan.Cells;
        area.openGround = openGround;
        area.lockedBackground = locked;
        area.blockers = blockers;
        area.contents = contents;
        return area;
    }

    /// <summary>
    /// BuildLockedLook takes its ground sides and margins from here too, so an area keeps its
    /// material when it opens. Styles other than Grass get the mine floor.
    /// </summary>
    private static MaterialRef GroundLook(AreaPlan area) => area.Style == GroundStyle.Grass ? Const.Materials.ground! : Palette.MineFloor;

    // A darker skirt under the terrace edge: only its ledge outside the ground has a top, the rest lies under the ground.
    private void BuildTerrace(GroundRect cell, float top, Transform parent)
    {
        var skirt = cell.Grow(TERRACE_LEDGE);
        float ledge = top - TERRACE_DROP;
        Shape("Terrace", PrimitiveShape.OpenBox, Palette.RockDark, new Vector3(skirt.Center.X, ledge - GROUND_THICKNESS * 0.5f, skirt.Center.Y), new Vector3(skirt.Width, GROUND_THICKNESS, skirt.Depth), parent);
        // Cutting the cell out of its skirt leaves four strips 0.15 wide. Only this cell is cut
        // out, so along a seam the strip runs on beneath the neighbouring cell's ground.
        foreach (var piece in GroundCover.Uncovered(skirt, [cell]))
        {
            Shape("Terrace Ledge", PrimitiveShape.Plane, Palette.RockDark, new Vector3(piece.Center.X, ledge, piece.Center.Y), new Vector3(piece.Width, 1f, piece.Depth), parent);
        }
    }

    private void BuildSegment(ResourceSegmentPlan segment, LevelArea area, Transform parent, GroundStyle style)
    {
        var segmentObject = Group(segment.Name, parent);
        // Placed before its waypoints are: moving the parent afterwards would carry them along.
        segmentObject.Transform.Position = segment.Center;
        var waypoints = new Transform[segment.Waypoints.Length];
        for (int i = 0; i < waypoints.Length; i++)
        {
            var point = Group("Waypoint " + i, segmentObject.Transform);
            point.Transform.Position = segment.Waypoints[i];
            // Turns each waypoint by 137.5 degrees more than the last, wrapped at 360: 0, 137.5,
            // 275, 52.5. Neighbours therefore face different ways without any random numbers.
            point.Transform.LocalEulerAngles = new Vector3(0f, i * 137.5f % 360f, 0f);
            waypoints[i] = point.Transform;
        }

        var pieces = world.Module<IslandPieces>();
        var fit = style == GroundStyle.Grass ? pieces.FitTreeSegment : pieces.FitStoneSegment;
        // With no fitter registered the segment stays a bare group of waypoints, yet it can still
        // become the level's segment below.
        fit?.Invoke(new ResourceSegmentSite(segmentObject, waypoints, area));
        if (style == GroundStyle.Grass)
        {
            // Only the first grass segment built is kept, so the order of areas and segments in
            // the plan decides which one the level refers to.
            level.treeSegment ??= segmentObject;
        }
        else
        {
            level.stoneSegment ??= segmentObject;
        }
    }

    private void BuildOuterWalls(GroundRect bounds)
    {
        var walls = Group("Shore Walls");
        // Measured from the island's base height, not from an area's rise, so less of the wall
        // stands above a raised area.
        float y = plan.BaseHeight + WALL_HEIGHT * 0.5f;
        float t = WALL_THICKNESS;
        var pier = plan.Pier;

        // The walls stand just outside the bounds; the extra 2t of length closes the corners.
        Solid("South", Layers.Blockers, new Vector3(bounds.Center.X, y, bounds.MinZ - t * 0.5f), new Vector3(bounds.Width + 2f * t, WALL_HEIGHT, t), walls.Transform);
        Solid("West", Layers.Blockers, new Vector3(bounds.MinX - t * 0.5f, y, bounds.Center.Y), new Vector3(t, WALL_HEIGHT, bounds.Depth + 2f * t), walls.Transform);
        Solid("East", Layers.Blockers, new Vector3(bounds.MaxX + t * 0.5f, y, bounds.Center.Y), new Vector3(t, WALL_HEIGHT, bounds.Depth + 2f * t), walls.Transform);

        // The north shore opens onto the pier.
        float westWidth = pier.MinX - bounds.MinX + t;
        // Each north wall runs from the outer corner to the pier's side. With bounds.MinX -20,
        // pier.MinX -3 and t 1, the west one is 18 wide and spans -21 to -3.
        float eastWidth = bounds.MaxX - pier.MaxX + t;
        Solid("North West", Layers.Blockers, new Vector3(bounds.MinX - t + westWidth * 0.5f, y, bounds.MaxZ + t * 0.5f), new Vector3(westWidth, WALL_HEIGHT, t), walls.Transform);
        Solid("North East", Layers.Blockers, new Vector3(bounds.MaxX + t - eastWidth * 0.5f, y, bounds.MaxZ + t * 0.5f), new Vector3(eastWidth, WALL_HEIGHT, t), walls.Transform);
        // The side walls are only as long as the pier, so the pier must begin no further north
        // than the north walls' outer face, or a gap opens between them.
        Solid("Pier West", Layers.Blockers, new Vector3(pier.MinX - t * 0.5f, y, pier.Center.Y), new Vector3(t, WALL_HEIGHT, pier.Depth), walls.Transform);
        Solid("Pier East", Layers.Blockers, new Vector3(pier.MaxX + t * 0.5f, y, pier.Center.Y), new Vector3(t, WALL_HEIGHT, pier.Depth), walls.Transform);
        Solid("Pier End", Layers.Blockers, new Vector3(pier.Center.X, y, pier.MaxZ + t * 0.5f), new Vector3(pier.Width + 2f * t, WALL_HEIGHT, t), walls.Transform);
    }
}
