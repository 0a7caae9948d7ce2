/*
 * Builds the goal badge on a canvas of its own and hands its parts to a GoalPointer. The root
 * carries the canvas and a group that starts transparent; one badge rectangle under it holds the
 * disc, rim, icon and arrow. The component has its references to badge, icon, arrow and group
 * before the caller receives it.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.UI;
using Islewood.Game.Content.Catalogue;
using Islewood.Game.UI.Pointers;

namespace Islewood.Game.Content.Hud;

/// <summary>The edge-of-screen badge that points to the next goal: a dark disc, the goal's icon, a gold arrowhead.</summary>
public static class GoalPointerBuilder
{
    /// <summary>Under the tutorial line and the dialogs, over the world's own labels.</summary>
    public const int SORT_ORDER = 15;

    public static GoalPointer Build(World world, Transform parent)
    {
        var root = world.CreateObject(nameof(GoalPointer), parent);
        root.AddComponent<Canvas>().SortOrder = SORT_ORDER;
        var group = root.AddComponent<CanvasGroup>();
        // Alpha 0 keeps the whole badge unseen until something raises it. Neither the group nor
        // the images take pointer hits, so the badge does not catch touches.
        group.Alpha = 0f;
        group.BlocksRaycasts = false;

        var badge = world.CreateObject("Badge", root.Transform).AddComponent<UIRect>();
        // Anchored at (0, 0) with a centred pivot, so a position given to the badge places its
        // middle, not a corner.
        badge.Anchor(Vector2.Zero);
        badge.Pivot = new Vector2(0.5f, 0.5f);
        badge.SizeDelta = new Vector2(GoalPointer.BADGE_SIZE, GoalPointer.BADGE_SIZE);

        var disc = world.CreateObject("Disc", badge.Transform).AddComponent<Image>();
        disc.Sprite = GameSprites.CIRCLE;
        disc.SizeDelta = badge.SizeDelta;
        disc.Color = new Color(0.10f, 0.22f, 0.30f, 0.82f);
        disc.RaycastTarget = false;

        var rim = world.CreateObject("Rim", badge.Transform).AddComponent<Image>();
        rim.Sprite = GameSprites.RING;
        rim.SizeDelta = badge.SizeDelta;
        rim.Color = new Color(1f, 0.84f, 0.28f);
        rim.RaycastTarget = false;

        var icon = world.CreateObject("Icon", badge.Transform).AddComponent<Image>();
        // Only the size is set here, no sprite; 0.62 of the badge leaves the rim clear around the
        // icon.
        icon.SizeDelta = badge.SizeDelta * 0.62f;
        icon.RaycastTarget = false;

        var arrow = world.CreateObject("Arrow", badge.Transform).AddComponent<Image>();
        arrow.Sprite = GameSprites.POINTER_ARROW;
        arrow.SizeDelta = new Vector2(46f, 46f);
        arrow.Color = rim.Color;
        arrow.RaycastTarget = false;

        var pointer = root.AddComponent<GoalPointer>();
        pointer.badge = badge;
        pointer.icon = icon;
        pointer.arrow = arrow;
        pointer.group = group;
        return pointer;
    }
}
