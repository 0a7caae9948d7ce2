/*
 * Checks the static accessors through which game code reads its constants asset, its sound and
 * vibration switches and its policy addresses. They depend on process-wide state, so the class
 * derives from FrameworkState, whose reset runs before each test body. A test first installs its
 * own value, then reads it back through the static side.
 */
using Islewood.Engine.UI;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Persistence;
using Islewood.Game.Resources;

namespace Islewood.Game.Tests.Framework;

public sealed class ConstantsTests : FrameworkState
{
    [Fact]
    public void Without_the_constants_asset_the_accessors_say_what_is_missing()
    {
        // The base constructor has just unloaded the data assets, so the accessor finds nothing
        // and has to throw.
        var e = Assert.Throws<InvalidOperationException>(() => Const.Colors);
        Assert.Contains("constants asset is not loaded", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_scene_holding_the_constants_loads_them_for_the_accessors()
    {
        var red = new Color(1, 0, 0);
        var constants = new Const
        {
            colors = new Colors { energyLow = red },
            templates = new Templates { treeTemplate = "Tree" },
            sprites = new Sprites { pickableIcons = ["none", "wood", "brick"] },
        };

        // Adding the component is enough to install the asset: no frame is stepped before the
        // accessors are read.
        World.CreateObject("references").AddComponent(new ScriptableReferences { _const = constants });

        Assert.Same(constants, SingletonAsset<Const>.Instance);
        Assert.Equal(red, Const.Colors.energyLow);
        Assert.Equal("Tree", Const.Templates.treeTemplate);
        Assert.Equal("wood", Const.Sprites.GetPickableSprite(PickableType.WOOD));
        // The initializer above sets no curves, so this one comes from the defaults of Const.
        Assert.Equal(1f, Const.Curves.linear.Evaluate(1f));
    }

    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 0, true, false)]
    public void Game_settings_read_the_stored_switches_which_default_to_on(int? sound, int? vibration, bool soundOn, bool vibrationOn)
    {
        // A null row leaves the key unwritten, which is not the same as a stored 0: unwritten
        // reads as on, 0 as off.
        if (sound is int s)
        {
            GameStores.Preferences.SetInt("sound_enabled", s);
        }

        if (vibration is int v)
        {
            GameStores.Preferences.SetInt("vibration_enabled", v);
        }

        World.CreateObject("settings").AddComponent<GameSettings>();

        Assert.Equal(soundOn, GameSettings.Instance!.SoundEnabled);
        Assert.Equal(vibrationOn, GameSettings.Instance.VibrationEnabled);
    }

    [Fact]
    public void The_makers_addresses_come_from_the_installed_settings()
    {
        // The with expression replaces one address in a copy of the defaults, so the terms address
        // must still read as the default.
        TovrinConstants.Addresses = MakerAddresses.Default with { PrivacyPolicy = "https://maker.test/privacy" };

        Assert.Equal("https://maker.test/privacy", TovrinConstants.TOVRIN_PRIVACY_POLICY_URL);
        Assert.Equal(MakerAddresses.Default.TermsOfService, TovrinConstants.TOVRIN_TERMS_OF_SERVICE_URL);
    }
}
