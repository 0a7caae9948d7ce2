/*
 * Compares the authored skin tables with each other and with the models a running game builds.
 * Costs, sprites, helmet models and body colours are separate lists that must each hold
 * SKINS_PER_SLOT entries, so a skin added to one has to be added to all of them.
 */
using Islewood.Engine.Rendering;
using Islewood.Engine.UI;
using Islewood.Game.Content.Player;
using Islewood.Game.Economy.Skins;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Persistence;
using Islewood.Game.Tests.Harness;

namespace Islewood.Game.Tests.Content;

/// <summary>The skins as authored: one price, picture and look per tile, and looks that tell apart at a glance.</summary>
public sealed class SkinContentTests
{
    [Fact]
    public void Each_slot_offers_its_six_skins_the_first_included_and_the_rest_for_videos_each_with_a_drawn_picture()
    {
        using var game = new GameHarness(GameHarness.SavedAt(1));
        var library = game.World.Module<SpriteLibrary>();
        foreach (var type in Enum.GetValues<SkinType>())
        {
            var costs = SkinOwnership.CostsOf(type);
            Assert.Equal(Skin.SKINS_PER_SLOT, costs.Length);
            Assert.Equal(SkinCostType.INCLUDED, costs[0].costType);
            // The pattern also demands a price above zero, so no skin after the first can be had
            // for no videos.
            Assert.All(costs.Skip(1), c => Assert.True(c is { costType: SkinCostType.ADS, cost: > 0 }));
            var sprites = Storage.GetSkinSprites(type);
            Assert.Equal(Skin.SKINS_PER_SLOT, sprites.Count);
            Assert.All(sprites, s => Assert.NotNull(library.Find(s)));
        }
    }

    [Fact]
    public void The_six_helmets_are_six_different_models_and_the_six_colours_lie_far_apart()
    {
        using var game = new GameHarness(GameHarness.SavedAt(1));
        var slot = game.Player.character!.GetComponent<PlayerModel>()!.helmetSlot!;
        Assert.Equal(Skin.SKINS_PER_SLOT, slot.ChildCount);
        // Describes each helmet by the shape and colour of its renderers, in order, with inactive
        // ones included so that a helmet not being worn still counts. Size and position are left
        // out: two helmets that differ only in those would fail as equal.
        var looks = Enumerable.Range(0, slot.ChildCount)
            .Select(i => string.Join(";", slot.GetChild(i).GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => $"{r.Shape} {r.SharedMaterial.Color}")))
            .ToList();
        Assert.Equal(looks.Count, looks.Distinct().Count());

        var colours = Const.Materials.bodyMaterials.Select(m => m.Color).ToList();
        Assert.Equal(Skin.SKINS_PER_SLOT, colours.Count);
        for (int i = 0; i < colours.Count; i++)
        {
            for (int j = i + 1; j < colours.Count; j++)
            {
                // Adds up the differences of the three channels. Red (1, 0, 0) against (0.8, 0.1,
                // 0) gives 0.3 and fails; the 15 pairs of six colours must each exceed 0.35.
                float d = MathF.Abs(colours[i].R - colours[j].R) + MathF.Abs(colours[i].G - colours[j].G) + MathF.Abs(colours[i].B - colours[j].B);
                Assert.True(d > 0.35f, $"body colours {i} and {j} are too alike");
            }
        }
    }
}
