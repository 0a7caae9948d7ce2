using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Constants;

namespace Islewood.Game.Content;

/// <summary>
/// How a closed area looks: a darker, greyer cover over its ground, a softer band where it meets other
/// ground, and a rail fence along that border. All of it lies in the area's locked group and goes when it opens.
/// The pieces lie side by side, none under another: the ground keeps its sides and shows its top only
/// in the thin margin the cover leaves, and the cover leaves out the bands.
/// </summary>
public sealed partial class IslandBuilder
{
    /// <summary>Width of the softer band along a closed area's border with other ground.</summary>
    public const float LOCKED_EDGE_WIDTH = 1.4f;

    /// <summary>How far inside the closed area its fence stands.</summary>
    public const float FENCE_INSET = 0.45f;

    private const float FENCE_POST_SPACING = 2f;
    private const float FENCE_HEIGHT = 0.85f;

    // Heights over the ground's top: the cover sinks a little into the ground's edge and the band stands a little over it.
    private const float COVER_BOTTOM = -0.01f;
    private const float COVER_TOP = 0.05f;
    private const float EDGE_BOTTOM = 0.01f;
    private const float EDGE_TOP = 0.07f;

    /// <summary>How far inside the area's outline its cover starts, the open ground beside showing as an edge.</summary>
    private const float COVER_MARGIN = 0.04f;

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

        var look = GroundLook(area);
        var bands = new List<GroundRect>(4);
        foreach (var cell in area.Cells)
        {
            var seams = SidesAlong(cell, area.Cells);
            var cover = LockedCover(cell, seams);
            Shape("Ground", PrimitiveShape.OpenBox, look, new Vector3(cell.Center.X, top - GROUND_THICKNESS * 0.5f, cell.Center.Y), new Vector3(cell.Width, GROUND_THICKNESS, cell.Depth), parent).GameObject.Layer = Layers.Ground;
            var outline = new Sides(!seams.West, !seams.East, !seams.South, !seams.North);
            foreach (var margin in SideStrips(cell, outline, COVER_MARGIN))
            {
                Shape("Ground Margin", PrimitiveShape.Plane, look, new Vector3(margin.Center.X, top, margin.Center.Y), new Vector3(margin.Width, 1f, margin.Depth), parent);
            }

            // The border the player sees from open ground: other ground beyond it, not one of this area's own cells.
            var facing = SidesAlong(cell, others);
            var border = new Sides(facing.West && !seams.West, facing.East && !seams.East, facing.South && !seams.South, facing.North && !seams.North);
            bands.Clear();
            BuildBorder(cover, border, top, bands, parent);
            foreach (var piece in GroundCover.Uncovered(cover, bands))
            {
                Slab("Locked Ground", Const.Materials.lockedBG!, piece, COVER_BOTTOM, COVER_TOP, top, parent);
            }

            // Under a band's outer edge the cover's side still shows below the band's.
            foreach (var lip in SideStrips(cover, border, COVER_MARGIN))
            {
                Slab("Locked Ground", Const.Materials.lockedBG!, lip, COVER_BOTTOM, COVER_TOP, top, parent);
            }
        }
    }

    private void BuildBorder(GroundRect cover, Sides border, float top, List<GroundRect> bands, Transform parent)
    {
        float w = LOCKED_EDGE_WIDTH;
        float inset = FENCE_INSET;

        // The south and north bands run the whole side; the west and east ones stop at them, so corners are not drawn twice.
        float southEnd = border.South ? cover.MinZ + w : cover.MinZ;
        float northEnd = border.North ? cover.MaxZ - w : cover.MaxZ;
        if (border.West)
        {
            Border(new GroundRect(cover.MinX, southEnd, cover.MinX + w, northEnd), new Vector2(cover.MinX + inset, cover.MinZ), new Vector2(cover.MinX + inset, cover.MaxZ), top, bands, parent);
        }

        if (border.East)
        {
            Border(new GroundRect(cover.MaxX - w, southEnd, cover.MaxX, northEnd), new Vector2(cover.MaxX - inset, cover.MinZ), new Vector2(cover.MaxX - inset, cover.MaxZ), top, bands, parent);
        }

        if (border.South)
        {
            Border(new GroundRect(cover.MinX, cover.MinZ, cover.MaxX, cover.MinZ + w), new Vector2(cover.MinX, cover.MinZ + inset), new Vector2(cover.MaxX, cover.MinZ + inset), top, bands, parent);
        }

        if (border.North)
        {
            Border(new GroundRect(cover.MinX, cover.MaxZ - w, cover.MaxX, cover.MaxZ), new Vector2(cover.MinX, cover.MaxZ - inset), new Vector2(cover.MaxX, cover.MaxZ - inset), top, bands, parent);
        }
    }

    // One side of the border: the soft band standing in for the cover there, a little higher, and a fence of
    // posts and two rails from one end to the other.
    private void Border(GroundRect band, Vector2 from, Vector2 to, float top, List<GroundRect> bands, Transform parent)
    {
        if (band.Width > 0f && band.Depth > 0f)
        {
            Slab("Locked Edge", Const.Materials.lockedEdge!, band, EDGE_BOTTOM, EDGE_TOP, top, parent);
            bands.Add(band);
        }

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

    // A flat box over a rectangle, from one height over the ground's top to another.
    private void Slab(string name, MaterialRef look, GroundRect rect, float bottom, float height, float top, Transform parent) =>
        Shape(name, PrimitiveShape.Box, look, new Vector3(rect.Center.X, top + (bottom + height) * 0.5f, rect.Center.Y), new Vector3(rect.Width, height - bottom, rect.Depth), parent);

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

    // The cover keeps a thin margin on the area's outline, but runs flush over a seam with another cell of
    // the same area, which would read as a crack.
    private static GroundRect LockedCover(GroundRect cell, Sides seams) => new(
        cell.MinX + (seams.West ? 0f : COVER_MARGIN),
        cell.MinZ + (seams.South ? 0f : COVER_MARGIN),
        cell.MaxX - (seams.East ? 0f : COVER_MARGIN),
        cell.MaxZ - (seams.North ? 0f : COVER_MARGIN));

    // Strips along the chosen sides, each the side's whole length: their outer corners are the rectangle's
    // own, so they meet the pieces beside them without pinholes.
    private static List<GroundRect> SideStrips(GroundRect r, Sides sides, float width)
    {
        var strips = new List<GroundRect>(4);
        if (sides.West)
        {
            strips.Add(new GroundRect(r.MinX, r.MinZ, r.MinX + width, r.MaxZ));
        }

        if (sides.East)
        {
            strips.Add(new GroundRect(r.MaxX - width, r.MinZ, r.MaxX, r.MaxZ));
        }

        if (sides.South)
        {
            strips.Add(new GroundRect(r.MinX, r.MinZ, r.MaxX, r.MinZ + width));
        }

        if (sides.North)
        {
            strips.Add(new GroundRect(r.MinX, r.MaxZ - width, r.MaxX, r.MaxZ));
        }

        return strips;
    }
}
