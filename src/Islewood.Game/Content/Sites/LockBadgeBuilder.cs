using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.UI;
using Islewood.Game.Content.Catalogue;

namespace Islewood.Game.Content.Sites;

/// <summary>
/// The padlock sign over a closed area, just past the gate that opens it, with that gate's price: it
/// says what the fence keeps closed and what opening it takes, before the gate itself is offered. It lies
/// in the area's locked group.
/// </summary>
public static class LockBadgeBuilder
{
    /// <summary>How far past the site, into the closed area, the badge floats.</summary>
    public const float AHEAD = 4.5f;

    public const float HEIGHT = 1f;

    private static readonly Vector2 SIZE = new(300f, 110f);
    private static readonly Color BOARD = new(0.16f, 0.18f, 0.20f, 0.82f);
    private static readonly Color LOCK = new(1.00f, 0.84f, 0.36f);

    public static void Build(World world, Transform lockedGroup, SitePlan site, Vector3 sitePosition)
    {
        float yaw = site.Yaw * MathF.PI / 180f;
        var go = world.CreateObject("Lock Badge " + site.Name, lockedGroup);
        go.Transform.Position = sitePosition + new Vector3(MathF.Sin(yaw) * AHEAD, HEIGHT, MathF.Cos(yaw) * AHEAD);
        var canvas = go.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        canvas.WorldScale = 0.011f;
        go.AddComponent<UIRect>().SizeDelta = SIZE;

        var board = SiteTemplates.Child<Image>(world, go, "Board");
        board.Stretch();
        board.Color = BOARD;
        board.Roundness = 0.5f;
        board.RaycastTarget = false;

        var padlock = SiteTemplates.Child<Image>(world, go, "Lock");
        padlock.Sprite = GameSprites.ICON_LOCK;
        padlock.Color = LOCK;
        padlock.SizeDelta = new Vector2(76f, 76f);
        padlock.AnchoredPosition = new Vector2(-100f, 0f);
        padlock.RaycastTarget = false;

        var price = site.Costs.Length > 0 ? site.Costs[0] : default;
        var icon = SiteTemplates.Child<Image>(world, go, "Icon");
        icon.Sprite = GameSprites.ResourceIcons[(int)price.Type];
        icon.SizeDelta = new Vector2(64f, 64f);
        icon.AnchoredPosition = new Vector2(-22f, 0f);
        icon.RaycastTarget = false;

        var amount = SiteTemplates.Child<TextLabel>(world, go, "Price");
        amount.SizeDelta = new Vector2(150f, 80f);
        amount.AnchoredPosition = new Vector2(70f, 0f);
        amount.FontSize = 56f;
        amount.Color = Color.White;
        amount.Text = price.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
