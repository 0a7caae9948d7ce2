/*
 * Builds the object tree of the new-weapon dialog and hands its parts to a NewWeaponDialog
 * component, which is added to the root last. Positions are offsets with y growing upwards, unlike
 * the sprite grid: the title sits at 340 and the button at -320. The texts and the icon set here
 * are only initial values taken from the dialog's first entries and the second axe.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.UI;
using Islewood.Game.Content.Catalogue;
using Islewood.Game.Player.Weapons;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.Content.Dialogs;

/// <summary>The new-weapon celebration: the title, the weapon turning over two golden glows, what it does, and Continue.</summary>
public static class NewWeaponTemplate
{
    public static readonly Vector2 PANEL = new(1000f, 860f);

    private static readonly Color GLOW = new(1f, 0.85f, 0.35f, 0.55f);

    public static GameObject Build(World world)
    {
        var root = DialogKit.Root(world, nameof(NewWeaponDialog));
        var panel = DialogKit.Panel(world, root, PANEL).Transform;
        var title = DialogKit.Label(world, panel, NewWeaponDialog.TITLES[0], DialogKit.TEXT_SIZE * 1.4f, new Vector2(0f, 340f), new Vector2(PANEL.X - 60f, 100f), DialogKit.TitleColor);

        var glow1 = Picture(world, panel, "Glow 1", GameSprites.CIRCLE, new Vector2(0f, 110f), 380f, GLOW);
        var glow2 = Picture(world, panel, "Glow 2", GameSprites.RING, new Vector2(0f, 110f), 330f, GLOW.WithAlpha(0.8f));
        var icon = Picture(world, panel, "Weapon", GameSprites.Axes[1], new Vector2(0f, 110f), 260f, Color.White);
        var description = DialogKit.Label(world, panel, NewWeaponDialog.DESCRIPTIONS_AXE[0], DialogKit.TEXT_SIZE, new Vector2(0f, -150f), new Vector2(PANEL.X - 120f, 140f), DialogKit.TextColor);

        // The button's handler needs the dialog before it exists. The lambda captures the
        // variable, not its value, so the assignment below reaches it; a click before that would
        // hit null.
        NewWeaponDialog dialog = null!;
        // The button sits in a wrapper of its own size, which the dialog receives as
        // buttonScaleWrapper, apart from the button itself.
        var wrapper = world.CreateObject("Button Scale", panel).AddComponent<UIRect>();
        wrapper.AnchoredPosition = new Vector2(0f, -320f);
        wrapper.SizeDelta = new Vector2(440f, 120f);
        var next = DialogKit.Button(world, wrapper.Transform, "CONTINUE", Vector2.Zero, new Vector2(440f, 120f), DialogKit.Primary, () => dialog.ContinueClicked());
        DialogKit.Glow(world, next);
        // This relies on DialogKit.Root having put a UIFocusScope on the root; without one, this
        // line throws.
        root.GetComponent<UIFocusScope>()!.FirstSelected = next;

        dialog = new NewWeaponDialog
        {
            title = title,
            description = description,
            weaponIcon = icon,
            glow1 = glow1,
            glow2 = glow2,
            buttonScaleWrapper = wrapper.GameObject,
            animatedElements1 = [title.GameObject, icon.GameObject, description.GameObject],
        };
        // Attached only once its fields are set, so the component never joins the root with
        // missing references.
        root.AddComponent(dialog);
        return root;
    }

    private static Image Picture(World world, Transform parent, string name, string sprite, Vector2 at, float size, Color color)
    {
        var image = world.CreateObject(name, parent).AddComponent<Image>();
        // Decoration must not catch pointer hits meant for controls.
        image.RaycastTarget = false;
        image.Sprite = sprite;
        image.Color = color;
        image.SizeDelta = new Vector2(size, size);
        image.AnchoredPosition = at;
        return image;
    }
}
