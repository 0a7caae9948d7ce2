using System.Globalization;
using Islewood.Engine.Core;
using Islewood.Engine.UI;
using Islewood.Game.Ads;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Persistence;
using Islewood.Game.Services.Audio;
using Islewood.Game.Services.Haptics;

namespace Islewood.Game.Economy.Skins;

/// <summary>
/// One skin in the skins dialog: its picture, whether it is owned or worn, and for one not yet bought the
/// videos watched towards it (a ticket pays for a video while the player holds one).
/// </summary>
public sealed class SkinUIEntry : TovrinBehaviour
{
    /// <summary>Rewarded videos watched towards each skin, by <see cref="GetAdsAcculumatedKey"/>.</summary>
    public static readonly DynamicIntProperty<string> ADS_ACCUMULATED = new("ADS_ACCUMULATED", 0);

    public int Index;
    public SkinCostType costType;
    public int cost;
    public Image? icon;
    public Image? shadow;
    public SkinType skinType;
    public GameObject? ownedWrapper;
    public GameObject? notOwnedWrapper;
    public Skin? skin;
    public GameObject? costWrapper_Tickets;
    public TextLabel? costText_Tickets;
    public GameObject? adWrapperAd;
    public GameObject? adWrapperTickets;
    public Image? bg1;
    public Image? bg2;
    public Image? bgInner;
    public Image? selectedFrame;

    /// <summary>The caption that says the skin is worn, shown with <see cref="selectedFrame"/>.</summary>
    public GameObject? selectedLabel;

    private string adsKey = "";

    public bool IsOwned => skin != null && SkinOwnership.IsOwned(skin, Index);

    public bool IsSelected => skin != null && skin.Selected == Index;

    /// <summary>Videos watched towards this skin.</summary>
    public int VideosWatched => ADS_ACCUMULATED[GetAdsAcculumatedKey()];

    /// <summary>The slot's name and the skin's index, "PLAYER_HELMET3".</summary>
    public string GetAdsAcculumatedKey()
    {
        if (adsKey.Length == 0)
        {
            adsKey = skinType.ToString() + Index.ToString(CultureInfo.InvariantCulture);
        }

        return adsKey;
    }

    public void Initialize(int index)
    {
        Index = index;
        adsKey = "";
        var price = SkinOwnership.CostsOf(skinType)[index];
        costType = price.costType;
        cost = price.cost;
        Refresh();
    }

    public void Refresh()
    {
        if (skin == null)
        {
            return;
        }

        var sprites = Storage.GetSkinSprites(skinType);
        if (icon != null)
        {
            icon.Sprite = sprites[Index];
        }

        if (shadow != null)
        {
            shadow.Sprite = sprites[Index];
        }

        bool owned = IsOwned;
        ownedWrapper?.SetActive(owned);
        notOwnedWrapper?.SetActive(!owned);
        costWrapper_Tickets?.SetActive(costType == SkinCostType.ADS);
        if (costType == SkinCostType.ADS && costText_Tickets != null)
        {
            costText_Tickets.Text = VideosWatched.ToString(CultureInfo.InvariantCulture) + "/" + cost.ToString(CultureInfo.InvariantCulture);
        }

        var colors = skinType == SkinType.PLAYER_BODY_COLOR ? Const.Colors.skinUIColors_BodyColor : Const.Colors.skinUIColors_HeadNormal;
        Tint(bg1, colors, 0);
        Tint(bg2, colors, 1);
        Tint(bgInner, colors, 2);

        bool selected = IsSelected;
        selectedFrame?.GameObject.SetActive(selected);
        selectedLabel?.SetActive(selected);
        if (selected)
        {
            ownedWrapper?.SetActive(false);
            notOwnedWrapper?.SetActive(false);
        }
    }

    /// <summary>Wears an owned skin; for one not owned yet, a video (or a ticket) counts towards it.</summary>
    public void OnButtonClicked()
    {
        if (skin == null || IsSelected)
        {
            return;
        }

        if (IsOwned)
        {
            VibrationMgr.Vibrate(VibrationType.MediumImpact);
            skin.Selected = Index;
            Refresh();
            return;
        }

        AdManager.ShowRV(skinType == SkinType.PLAYER_BODY_COLOR ? RewardedAdType.SKIN_BODY_COLOR : RewardedAdType.SKIN_HAT, OnVideoWatched);
    }

    public void OnTicketsChanged()
    {
        bool tickets = MoneyMgr.HasTickets;
        adWrapperTickets?.SetActive(tickets);
        adWrapperAd?.SetActive(!tickets);
    }

    protected override void Awake()
    {
        Subscribe(MoneyMgr.OnTicketsChanged, OnTicketsChanged, true);
        skin = Storage.FindSkinByType(skinType);
        Subscribe(skin.OnSelectedSkinChanged, Refresh);
    }

    // The reward may come after the dialog has closed: the count is kept either way.
    private void OnVideoWatched()
    {
        if (skin == null)
        {
            return;
        }

        ADS_ACCUMULATED.Increase(GetAdsAcculumatedKey(), 1);
        if (VideosWatched >= cost)
        {
            skin.Unlocked[Index] = true;
            skin.Selected = Index;
        }

        AudioManager.Play(FxType.ADBOOSTER, FxPlayMode.FRAME, 1f, 1f);
        VibrationMgr.Vibrate(VibrationType.MediumImpact);
        if (IsAlive)
        {
            Refresh();
        }
    }

    private static void Tint(Image? image, Color[] colors, int entry)
    {
        if (image != null && entry < colors.Length)
        {
            image.Color = colors[entry];
        }
    }
}
