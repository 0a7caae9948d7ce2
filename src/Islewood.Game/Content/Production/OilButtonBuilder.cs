/*
 * Builds the refinery's floor button: a trigger box on the ground, a base with a cap, and a sign
 * above. Build creates the parts under the refinery, hands them to an OilRiddleButton, and links
 * button and refinery to each other.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Framework;
using Islewood.Game.Production;

namespace Islewood.Game.Content.Production;

/// <summary>The refinery's floor switch where an intake pad would be, with a sign saying what it does.</summary>
public static class OilButtonBuilder
{
    /// <summary>
    /// In the refinery's own space, so the button moves and turns with it; -z is its front.
    /// </summary>
    public static readonly Vector3 LOCAL_POSITION = new(-2.3f, 0f, -2.6f);
    public static readonly Vector3 TRIGGER_SIZE = new(1.5f, 2f, 1.5f);
    public const float SIGN_HEIGHT = 2.1f;

    public static OilRiddleButton Build(World world, Factory_Oil refinery)
    {
        var go = world.CreateObject("Oil Button", refinery.Transform);
        go.Layer = Layers.Triggers;
        go.Transform.LocalPosition = LOCAL_POSITION;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = TRIGGER_SIZE;
        // Raised by half its height, so the box spans 0 to 2 above the floor, just under the sign
        // at 2.1.
        trigger.Center = new Vector3(0f, TRIGGER_SIZE.Y * 0.5f, 0f);

        new ModelBuilder(world, "Base", go.Transform)
            .Part(PrimitiveShape.Cylinder, FactoryMaterials.SteelDark, new Vector3(0f, 0.05f, 0f), new Vector3(1.3f, 0.1f, 1.3f));

        // The cap's centre sits at the base's top, so pressing it down sinks it into the base.
        var cap = ModelBuilder.Primitive(world, "Cap", PrimitiveShape.Box, FactoryMaterials.SteelDark, go.Transform);
        cap.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);

        var text = FactoryCanvasBuilder.Sign(world, go.Transform, "Oil Button Sign", new Vector3(0f, SIGN_HEIGHT, 0f), new Vector2(300f, 90f), new Color(0.12f, 0.12f, 0.14f, 0.85f), 30f);

        var button = go.AddComponent<OilRiddleButton>();
        button.oilFactory = refinery;
        button.mr = cap;
        button.col = trigger;
        button.stateLabel = text;
        // The link runs both ways; a second Build for the same refinery would replace this
        // reference but leave the first button standing.
        refinery.riddleButton = button;
        return button;
    }
}
