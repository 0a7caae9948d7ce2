using Islewood.Engine.Core;
using Islewood.Engine.Input;
using Islewood.Engine.UI;
using Islewood.Game.Analytics;
using Islewood.Game.DevTools;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;
using Islewood.Game.Player.Weapons;
using Islewood.Game.UI.Animations;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.UI;

/// <summary>
/// The always-present HUD: the skins button with its attention dot, and the development keys, which
/// answer only in a run launched for development (<see cref="DeveloperTools.DevMode"/>). Dialogs of other
/// parts of the game plug in through the partial methods at the end.
/// </summary>
public sealed partial class UIMgr : BehaviourSingleton<UIMgr>
{
    public const float SKINS_MIN_PLAYTIME = 180f;
    public const string NO_INTERNET_MESSAGE = "There is no internet connection!";
    public const float FAST_TIME_SCALE = 15f;

    /// <summary>The HUD canvas; buttons read its scale and the currency panel sits on it.</summary>
    public Canvas? mainCanvas;
    public GameObject? skinsDot;
    public GameObject? shopSkinButton;

    /// <summary>True once the player has played over three minutes and finished the first island.</summary>
    public static bool MeetsSkinsRequirements() =>
        PlaytimeMgr.TotalPlaytimeCached > SKINS_MIN_PLAYTIME && Storage.LevelTotal.Value > 0;

    /// <summary>The skins button: opens the skin shop and clears the dot, which never comes back.</summary>
    public void ShowSkinShopDialog()
    {
        OpenSkinShop();
        skinsDot?.SetActive(false);
    }

    /// <summary>The timeline's "skins_button" event.</summary>
    public void ShowSkinsButton() => shopSkinButton?.SetActive(true);

    /// <summary>The timeline's "skins_dot" event.</summary>
    public void ShowSkinsDot() => skinsDot?.SetActive(true);

    protected override void Awake()
    {
        base.Awake();
        skinsDot?.SetActive(false);
    }

    protected override void Start() => shopSkinButton?.SetActive(MeetsSkinsRequirements());

    protected override void Update()
    {
        var input = World.Module<InputModule>();
        PauseKeys(input);
        if (DeveloperTools.DevMode)
        {
            DevelopmentKeys(input);
        }
    }

    private void DevelopmentKeys(InputModule input)
    {
        if (input.GetKeyDown(Key.H))
        {
            ShowFreeTicketsDialog();
        }

        if (input.GetKeyDown(Key.R))
        {
            SpawnTreasureChestAtPlayer();
        }

        if (input.GetKeyDown(Key.K))
        {
            ShowSkinShopDialog();
        }

        if (input.GetKeyDown(Key.N))
        {
            DialogMgr.Show<NewWeaponDialog>();
        }

        if (input.GetKeyDown(Key.B))
        {
            DialogMgr.Show<RateUsDialog>();
        }

        if (input.GetKeyDown(Key.U))
        {
            ScreenTextAnimation.Animate(NO_INTERNET_MESSAGE, 0.5f, 0.5f);
        }

        if (input.GetKeyDown(Key.T))
        {
            var pause = World.Module<GamePause>();
            pause.TimeScale = MathF.Abs(pause.TimeScale - 1f) < 0.01f ? FAST_TIME_SCALE : 1f;
        }
    }

    // Filled by the parts of the game that own these dialogs and objects.
    partial void OpenSkinShop();

    partial void ShowFreeTicketsDialog();

    partial void SpawnTreasureChestAtPlayer();
}
