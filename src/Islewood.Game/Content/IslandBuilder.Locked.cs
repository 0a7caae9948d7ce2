using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Game.Framework.Constants;

namespace Islewood.Game.Content;

/// <summary>
/// How a closed area looks: a darker, greyer cover over its ground, a softer band where it meets other
/// ground, and a rail fence along that border. All of it lies in the area's locked group and goes when it opens.
/// </summary>
public sealed partial class IslandBuilder
{
    /// <summary>Width of the softer band along a closed area's border with other ground.</summary>
    public const float LOCKED_EDGE_WIDTH = 1.4f;

    /// <summary>How far inside the closed area its fence stands.</summary>
    public const float FENCE_INSET = 0.45f;

    private const float FENCE_POST_SPACING = 2f;
    private const float FENCE_HEIGHT = 0.85f;

    /// <summary>Which sides of a cell another rectangle of a list runs along, edge to edge.</summary>
    private readonly record struct Sides(bool West, bool East, bool South, bool North);

    private void BuildLockedLook(AreaPlan area, float top, Transform parent)
    {
        var others = new List<GroundRect>();
        foreach (var other in plan.Areas)
        {
            if (!ReferenceEquals(other, area))
            {
                others.AddRange(other.Cells);
            }
        }

        foreach (var cell in area.Cells)
        {
            var seams = SidesAlong(cell, area.Cells);
            var cover = LockedCover(cell, seams);
            Shape("Locked Ground", PrimitiveShape.Box, Const.Materials.lockedBG!, new Vector3(cover.Center.X, top + 0.02f, cover.Center.Y), new Vector3(cover.Width, 0.06f, cover.Depth), parent);

            // The border the player sees from open ground: other ground beyond it, not one of this area's own cells.
            var facing = SidesAlong(cell, others);
            var border = new Sides(facing.West && !seams.West, facing.East && !seams.East, facing.South && !seams.South, facing.North && !seams.North);
            BuildBorder(cover, border, top, parent);
        }
    }

    private void BuildBorder(GroundRect cover, Sides border, float top, Transform parent)
    {
        float w = LOCKED_EDGE_WIDTH;
        float inset = FENCE_INSET;
        if (border.West)
        {
            Border(new GroundRect(cover.MinX, cover.MinZ, cover.MinX + w, cover.MaxZ), new Vector2(cover.MinX + inset, cover.MinZ), new Vector2(cover.MinX + inset, cover.MaxZ), top, parent);
        }

        if (border.East)
        {
            Border(new GroundRect(cover.MaxX - w, cover.MinZ, cover.MaxX, cover.MaxZ), new Vector2(cover.MaxX - inset, cover.MinZ), new Vector2(cover.MaxX - inset, cover.MaxZ), top, parent);
        }

        if (border.South)
        {
            Border(new GroundRect(cover.MinX, cover.MinZ, cover.MaxX, cover.MinZ + w), new Vector2(cover.MinX, cover.MinZ + inset), new Vector2(cover.MaxX, cover.MinZ + inset), top, parent);
        }

        if (border.North)
        {
            Border(new GroundRect(cover.MinX, cover.MaxZ - w, cover.MaxX, cover.MaxZ), new Vector2(cover.MinX, cover.MaxZ - inset), new Vector2(cover.MaxX, cover.MaxZ - inset), top, parent);
        }
    }

    // One side of the border: the soft band just over the cover and a fence of posts and two rails from one end to the other.
    private void Border(GroundRect band, Vector2 from, Vector2 to, float top, Transform parent)
    {
        Shape("Locked Edge", PrimitiveShape.Box, Const.Materials.lockedEdge!, new Vector3(band.Center.X, top + 0.04f, band.Center.Y), new Vector3(band.Width, 0.06f, band.Depth), parent);

        var span = to - from;
        float length = span.Length();
        int posts = Math.Max(2, (int)MathF.Round(length / FENCE_POST_SPACING) + 1);
        for (int i = 0; i < posts; i++)
        {
            var at = Vector2.Lerp(from, to, i / (float)(posts - 1));
            Shape("Fence Post", PrimitiveShape.Box, Palette.PlankDark, new Vector3(at.X, top + FENCE_HEIGHT * 0.5f, at.Y), new Vector3(0.16f, FENCE_HEIGHT, 0.16f), parent);
        }

        var middle = (from + to) * 0.5f;
        float yaw = MathF.Abs(span.X) > MathF.Abs(span.Y) ? 0f : 90f;
        var rail = new Vector3(length, 0.1f, 0.07f);
        Shape("Fence Rail", PrimitiveShape.Box, Palette.Plank, new Vector3(middle.X, top + FENCE_HEIGHT * 0.78f, middle.Y), rail, parent, yaw);
        Shape("Fence Rail", PrimitiveShape.Box, Palette.Plank, new Vector3(middle.X, top + FENCE_HEIGHT * 0.42f, middle.Y), rail, parent, yaw);
    }

    private static Sides SidesAlong(GroundRect cell, IReadOnlyList<GroundRect> cells)
    {
        bool west = false, east = false, south = false, north = false;
        foreach (var other in cells)
        {
            bool alongZ = other.MinZ < cell.MaxZ && other.MaxZ > cell.MinZ;
            bool alongX = other.MinX < cell.MaxX && other.MaxX > cell.MinX;
            west |= alongZ && MathF.Abs(other.MaxX - cell.MinX) < 1e-3f;
            east |= alongZ && MathF.Abs(other.MinX - cell.MaxX) < 1e-3f;
            south |= alongX && MathF.Abs(other.MaxZ - cell.MinZ) < 1e-3f;
            north |= alongX && MathF.Abs(other.MinZ - cell.MaxZ) < 1e-3f;
        }

        return new Sides(west, east, south, north);
    }

    // The cover keeps a thin margin on the area's outline, where the open ground beside it shows as an
    // edge, but runs flush over a seam with another cell of the same area, which would read as a crack.
    private static GroundRect LockedCover(GroundRect cell, Sides seams)
    {
        const float MARGIN = 0.04f;
        return new GroundRect(
            cell.MinX + (seams.West ? 0f : MARGIN),
            cell.MinZ + (seams.South ? 0f : MARGIN),
            cell.MaxX - (seams.East ? 0f : MARGIN),
            cell.MaxZ - (seams.North ? 0f : MARGIN));
    }
}
