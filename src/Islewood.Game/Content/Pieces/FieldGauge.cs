/*
 * Assembles a world-space canvas with a translucent disc and a radial ring, and returns the canvas
 * object with the ring's image. The corn field and the harvester rental both build theirs here and
 * pass the pair to their own component; nothing in Build counts down, so the holder of the image
 * must lower its fill.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.UI;
using Islewood.Game.Content.Catalogue;

namespace Islewood.Game.Content.Pieces;

/// <summary>The round gauge over a field that counts down to its regrowth: a dark disc and a coloured ring that empties.</summary>
public static class FieldGauge
{
    /// <summary>
    /// In canvas units: 115 at a scale of 0.01 makes a gauge 1.15 m wide.
    /// </summary>
    public const float SIZE = 115f;
    public const float WORLD_SCALE = 0.01f;

    public static readonly Color BACK = new(0.1f, 0.11f, 0.12f, 0.55f);

    public static (GameObject Canvas, Image Fill) Build(World world, Transform parent, Vector3 localPosition, Color ring)
    {
        var go = world.CreateObject("Refill Gauge", parent);
        go.Transform.LocalPosition = localPosition;
        var canvas = go.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        canvas.WorldScale = WORLD_SCALE;
        go.AddComponent<UIRect>().SizeDelta = new Vector2(SIZE, SIZE);
        var back = world.CreateObject("Back", go.Transform).AddComponent<Image>();
        back.Stretch();
        back.Sprite = GameSprites.CIRCLE;
        back.Color = BACK;
        back.RaycastTarget = false;
        var fill = world.CreateObject("Fill", go.Transform).AddComponent<Image>();
        fill.Stretch();
        fill.Sprite = GameSprites.RING;
        fill.Color = ring;
        fill.FillMethod = FillMethod.Radial360;
        // Starts as a full ring; 0 would show none of it.
        fill.FillAmount = 1f;
        fill.RaycastTarget = false;
        return (go, fill);
    }
}
