using System.Numerics;
using Islewood.Engine.Animation;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Content.Player;
using Islewood.Game.Progression;

using Islewood.Game.Resources.Exchange;

namespace Islewood.Game.Content.Sites;

/// <summary>
/// The boat's site: the pad at the pier's end with the cost panel over it, the figure that stands on
/// deck when the boat sails, the wake and fill effects, and the rocking of the hull. It wires the
/// boat's completion to the level's end.
/// </summary>
public static class BoatSiteBuilder
{
    /// <summary>The boat's site, as the sites that reveal it name it.</summary>
    public const string NAME = "Boat Site";

    public const float PANEL_HEIGHT = 3.2f;

    /// <summary>Where on the boat's deck the figure stands, in the boat's own space.</summary>
    public static readonly Vector3 DECK_SPOT = new(0f, 0.97f, 0.6f);

    public static UnlockableBoat Build(World world, Level level, Transform parent, Transform spot, SitesPlan plan, SiteBuilder sites)
    {
        var boatObject = level.boat ?? throw new InvalidOperationException("The island has no boat to put a site on.");
        var root = world.CreateObject(NAME, parent);
        root.SetActive(false);
        root.Transform.Position = spot.Position;

        var boat = root.AddComponent<UnlockableBoat>();
        boat.boatResources = plan.BoatTable();
        boat.boatModel = boatObject;
        boat.exchangeTrigger = sites.BuildPad(root.Transform);
        boat.canvas = sites.BuildPanel(root.Transform, PANEL_HEIGHT);
        PanelOverPad.Attach(boat.canvas.GameObject, boat.exchangeTrigger);
        boat.canvas.AddComponent<BoatCanvasSizeModifier>();
        boat.deliveryTransform = SiteBuilder.Marker("Delivery", boatObject.Transform, DECK_SPOT + new Vector3(0f, 0.6f, 0f));
        boat.playerAnimator = BuildDeckFigure(world, boatObject.Transform, sites);
        boat.boatPS = Effect(world, "Wake Spray", boatObject.Transform, new Vector3(0f, 0.1f, -3.3f), new Color(1f, 1f, 1f, 0.9f));
        boat.extraFillPS = Effect(world, "Fill Burst", boatObject.Transform, DECK_SPOT + new Vector3(0f, 0.8f, 0f), new Color(1f, 0.86f, 0.3f));
        RockHull(world, boatObject);

        boat.OnResourcesCompletedEvent.ManualSubscribe(level.OnBoatCompleted);
        level.unlockableBoat = boat;
        root.SetActive(!plan.BoatHidden);
        return boat;
    }

    // A figure in the player's colours standing on deck; the boat hides it until it sails.
    private static Animator BuildDeckFigure(World world, Transform boat, SiteBuilder sites)
    {
        var model = new ModelBuilder(world, "Deck Figure", boat);
        model.Root.SetActive(false);
        model.Root.Transform.LocalPosition = DECK_SPOT;
        model.Part(PrimitiveShape.Capsule, sites.Look(Palette.Roof), new Vector3(0f, 0.55f, 0f), new Vector3(0.55f, 0.7f, 0.45f))
            .Part(PrimitiveShape.Sphere, sites.Look(Palette.Sand), new Vector3(0f, 1.15f, 0f), new Vector3(0.42f, 0.42f, 0.42f))
            .Part(PrimitiveShape.Box, sites.Look(Palette.HullTrim), new Vector3(0f, 1.38f, 0f), new Vector3(0.46f, 0.12f, 0.46f));
        var animator = model.Root.AddComponent<Animator>();
        animator.Controller = PlayerAnimations.Create();
        return animator;
    }

    private static ParticleEffect Effect(World world, string name, Transform parent, Vector3 localPosition, Color color)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        var effect = go.AddComponent<ParticleEffect>();
        effect.StartColor = color;
        effect.EndColor = color.WithAlpha(0f);
        effect.MaxParticles = 80;
        return effect;
    }

    // The rocker turns a quarter about y as it rocks, so the hull inside it turns back by as much.
    private static void RockHull(World world, GameObject boat)
    {
        var rocker = world.CreateObject("Rocker", boat.Transform);
        var hull = world.CreateObject("Hull", rocker.Transform);
        hull.Transform.LocalEulerAngles = new Vector3(0f, -BoatRotator.FROM.Y, 0f);
        var children = boat.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (child.GameObject.GetComponent<MeshRenderer>() != null)
            {
                child.SetParent(hull.Transform, worldPositionStays: true);
            }
        }

        rocker.AddComponent<BoatRotator>();
    }
}
