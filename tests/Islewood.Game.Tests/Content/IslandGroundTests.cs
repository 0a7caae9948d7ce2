/*
 * Checks on both built islands that an area's ground has no gaps and no pieces lying on one
 * another away from cell edges. For each area, shut and then open, GroundTops collects the
 * footprints of the drawn ground pieces, and Samples supplies points in each cell at which those
 * footprints are counted. It reads the real renderers of a running level, so it covers what the
 * builders made and not just the plan.
 */
using Islewood.Engine.Rendering;
using Islewood.Game.Content;
using Islewood.Game.Progression;
using Islewood.Game.Tests.Harness;

namespace Islewood.Game.Tests.Content;

public sealed class IslandGroundTests
{
    // Pieces may lie on one another only in the thin strips along a cell's edge (the cover's lip under the band).
    private const float EDGE_STRIP = 0.1f;

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void Every_point_of_an_area_shows_ground_and_only_thin_edge_strips_lie_twice_open_or_closed(int levelTotal)
    {
        using var game = new GameHarness(GameHarness.SavedAt(levelTotal));
        game.WaitForLevel();
        // The plan must be the one the level was built from: areas[i] and plan.Areas[i] are paired
        // by index to find each area's ground height.
        var plan = levelTotal < 8 ? Level1Content.PLAN : Level2Content.PLAN;
        var areas = game.Level.areas;
        for (int i = 0; i < areas.Length; i++)
        {
            var area = areas[i];
            foreach (bool open in new[] { false, true })
            {
                area.SetOpen(open);
                var tops = GroundTops(area, plan.BaseHeight + plan.Areas[i].Rise);
                foreach (var cell in area.cells)
                {
                    foreach (var (x, z) in Samples(cell))
                    {
                        int layers = tops.Count(t => t.Contains(x, z));
                        string where = $"{area.Name} {(open ? "open" : "closed")} at ({x:F2}, {z:F2})";
                        Assert.True(layers >= 1, $"{where}: nothing drawn, the sand below shows");
                        // Being near any one of the four edges is enough to allow a second layer,
                        // but not to allow none.
                        bool nearEdge = x - cell.MinX < EDGE_STRIP || cell.MaxX - x < EDGE_STRIP || z - cell.MinZ < EDGE_STRIP || cell.MaxZ - z < EDGE_STRIP;
                        Assert.True(layers == 1 || nearEdge, $"{where}: {layers} pieces lie on one another");
                    }
                }
            }
        }
    }

    // The footprints of the area's drawn ground pieces (not what stands in it) whose top lies at its ground or just over it (cover, band).
    private static List<GroundRect> GroundTops(LevelArea area, float ground)
    {
        var tops = new List<GroundRect>();
        foreach (var r in area.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Shape is not (PrimitiveShape.Box or PrimitiveShape.Plane) || !r.Visible || r.Transform.IsChildOf(area.contents!.Transform))
            {
                continue;
            }

            var p = r.Transform.Position;
            var s = r.Transform.LossyScale;
            // A box is placed by its centre, so its top lies half its height above its position; a
            // plane is flat and lies at its position.
            float top = r.Shape == PrimitiveShape.Plane ? p.Y : p.Y + s.Y * 0.5f;
            // With the ground at 1.0, tops from 0.99 to 1.1 count. Lower pieces are buried and
            // taller ones are not ground.
            if (top >= ground - 0.01f && top <= ground + 0.1f)
            {
                // Scale is taken as size and rotation is ignored, so this holds only for pieces
                // that lie square to the axes.
                tops.Add(new GroundRect(p.X - s.X * 0.5f, p.Z - s.Z * 0.5f, p.X + s.X * 0.5f, p.Z + s.Z * 0.5f));
            }
        }

        return tops;
    }

    // A coarse grid over the cell, and points just inside each edge, where the cover's margin lies.
    private static IEnumerable<(float X, float Z)> Samples(GroundRect cell)
    {
        var xs = Steps(cell.MinX, cell.MaxX);
        var zs = Steps(cell.MinZ, cell.MaxZ);
        foreach (float x in xs)
        {
            foreach (float z in zs)
            {
                yield return (x, z);
            }
        }
    }

    private static List<float> Steps(float min, float max)
    {
        // These four lie within EDGE_STRIP of an edge, where a double layer is allowed but bare
        // sand is not.
        var steps = new List<float> { min + 0.02f, min + 0.06f, max - 0.06f, max - 0.02f };
        // The grid stays out of the edge strips. A side from 0 to 5 gets 0.3, 1.0 and so on to
        // 4.5, seven values, which with the four above makes 11 per axis and 121 points in a
        // square cell.
        for (float v = min + 0.3f; v < max - 0.1f; v += 0.7f)
        {
            steps.Add(v);
        }

        return steps;
    }
}
