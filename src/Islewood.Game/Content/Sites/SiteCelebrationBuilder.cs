/*
 * Assembles the celebration objects under one root and hands them to a single SiteCelebration,
 * which keeps the references for the sites to share. Build makes three branches: a particle burst,
 * a pop label on a world-space canvas, and a banner on a canvas of its own with a high sort order.
 * Both text branches are left inactive, so nothing shows until a caller activates them. The
 * component joins the root only once its fields are filled.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Flow.Startup;
using Islewood.Game.Progression;
using Islewood.Game.UI.Animations;

namespace Islewood.Game.Content.Sites;

/// <summary>The one confetti burst, "BUILT!" pop and "ISLAND COMPLETE" banner every site of the scene shares.</summary>
public static class SiteCelebrationBuilder
{
    private static readonly Color Gold = new(1f, 0.84f, 0.28f);
    private static readonly Color Ink = new(0.10f, 0.22f, 0.30f, 0.9f);

    public static SiteCelebration Build(World world, Transform parent)
    {
        var root = world.CreateObject(nameof(SiteCelebration), parent);
        var celebration = new SiteCelebration();

        var burst = world.CreateObject("Built Burst", root.Transform).AddComponent<ParticleEffect>();
        burst.MaxParticles = 80;
        burst.Lifetime = 0.9f;
        burst.MinSpeed = 3f;
        burst.MaxSpeed = 6.5f;
        burst.Spread = 60f;
        burst.Gravity = 7f;
        burst.StartSize = 0.24f;
        burst.EndSize = 0.06f;
        burst.StartColor = Gold;
        // The end alpha is 0, so a particle has faded out by the end of its lifetime instead of
        // vanishing at full colour.
        burst.EndColor = new Color(1f, 0.45f, 0.35f, 0f);
        celebration.burst = burst;

        var pop = world.CreateObject("Built Pop", root.Transform);
        var popCanvas = pop.AddComponent<Canvas>();
        popCanvas.Mode = CanvasMode.World;
        // At this scale the label's 320 by 110 comes to 3.2 by 1.1 world units; change the scale
        // and the label size together.
        popCanvas.WorldScale = 0.01f;
        celebration.builtPopGroup = pop.AddComponent<CanvasGroup>();
        var popLabel = world.CreateObject("Text", pop.Transform).AddComponent<TextLabel>();
        popLabel.SizeDelta = new Vector2(320f, 110f);
        popLabel.FontSize = 92f;
        popLabel.Text = SiteCelebration.BUILT_TEXT;
        popLabel.Color = Gold;
        popLabel.Outline = Ink;
        celebration.builtPop = pop.Transform;
        pop.SetActive(false);

        // Over the white cover of the crossing, so the banner still reads while the next island loads.
        var banner = world.CreateObject("Island Complete Banner", root.Transform);
        var bannerCanvas = banner.AddComponent<Canvas>();
        // Taken from the cover's own order, so the banner stays above it if that constant changes.
        bannerCanvas.SortOrder = WhiteLoadingBackground.SORT_ORDER + 50;
        // A hundredth of 1920 by 1080, so sizes below are in those small units: the label's 16 of
        // 19.2 is about 83% of the width.
        bannerCanvas.ReferenceSize = new Vector2(19.2f, 10.8f);
        var bannerLabel = world.CreateObject("Text", banner.Transform).AddComponent<TextLabel>();
        bannerLabel.Anchor(new Vector2(0.5f, 0.8f));
        bannerLabel.SizeDelta = new Vector2(16f, 3f);
        bannerLabel.FontSize = 1.15f;
        bannerLabel.Color = Gold;
        bannerLabel.Outline = Ink;
        var title = banner.AddComponent<ScreenTitle>();
        title.label = bannerLabel;
        title.group = banner.AddComponent<CanvasGroup>();
        celebration.islandComplete = title;
        banner.SetActive(false);

        // Attached last, so anything the component does on joining the object finds its references
        // already set.
        root.AddComponent(celebration);
        return celebration;
    }
}
