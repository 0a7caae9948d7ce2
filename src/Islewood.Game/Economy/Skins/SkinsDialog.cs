using System.Numerics;
using Islewood.Engine.Animation;
using Islewood.Engine.Core;
using Islewood.Engine.Tweens;
using Islewood.Engine.UI;
using Islewood.Game.Flow.Events;
using Islewood.Game.Services.Audio;
using Islewood.Game.Services.Haptics;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.Economy.Skins;

/// <summary>
/// The skins dialog: a page of helmets and a page of body colours, and the character turning beside them
/// in what it wears, which every choice changes at once.
/// </summary>
public sealed class SkinsDialog : BaseDialog
{
    public const float SLIDE_DISTANCE = 1500f;
    public const float SLIDE_TIME = 0.6f;

    public Transform? hatEntriesParent;
    public Transform? bodyColorEntriesParent;

    /// <summary>The helmet page, then the colour page.</summary>
    public GameObject[] tabs = [];

    /// <summary>The tab buttons' looks, lit while their page shows.</summary>
    public Image[] tabButtons = [];

    public SkinUIEntry[] HatEntries = [];
    public SkinUIEntry[] BodyColorEntries = [];
    public Vector2 wrapperDefaultPos;
    public UIRect? wrapperRT;
    public AnimationCurve? moveCurve;

    /// <summary>Where the preview figure stands on screen.</summary>
    public UIRect? renderPreview;

    public static readonly Color TabOn = DialogKit.Secondary;
    public static readonly Color TabOff = DialogKit.Quiet;

    /// <summary>The page showing.</summary>
    public int CurrentTab { get; private set; }

    public override DialogAnimationType GetAnimationType() => DialogAnimationType.FADE;

    public override float AnimationInTime() => 0.1f;

    public override float AnimationOutTime() => 0.1f;

    public override bool BringCurrenciesToFront() => true;

    /// <summary>Esc closes it as the close button does.</summary>
    public override bool HidesOnBackClicked() => true;

    /// <summary>Fills the pages; called right after the dialog is shown. The skins button's dot never comes back.</summary>
    public void Initialize()
    {
        GameEventTimeline.Instance?.FindEvent(GameEventTimeline.SKINS_DOT)?.DisablePermanently();
        HatEntries = TilesBelow(hatEntriesParent);
        BodyColorEntries = TilesBelow(bodyColorEntriesParent);
        for (int i = 0; i < HatEntries.Length; i++)
        {
            HatEntries[i].Initialize(i);
        }

        for (int i = 0; i < BodyColorEntries.Length; i++)
        {
            BodyColorEntries[i].Initialize(i);
        }

        ShowTab(0);
    }

    public void TabButtonClicked(int index)
    {
        AudioManager.Play(FxType.MENU_TAB);
        VibrationMgr.Vibrate(VibrationType.MediumImpact);
        ShowTab(index);
    }

    public void CloseClicked() => Hide(false);

    protected internal override void OnCreate()
    {
    }

    protected override void InAnimationStarted()
    {
        base.InAnimationStarted();
        if (wrapperRT != null)
        {
            wrapperDefaultPos = wrapperRT.AnchoredPosition;
            wrapperRT.AnchoredPosition = wrapperDefaultPos - new Vector2(0f, SLIDE_DISTANCE);
            var slide = wrapperRT.TweenAnchorPos(wrapperDefaultPos, SLIDE_TIME).SetUpdate(true).SetLink(GameObject);
            if (moveCurve != null)
            {
                slide.SetEase(moveCurve);
            }
        }

        if (renderPreview != null)
        {
            renderPreview.Transform.LocalScale = Vector3.Zero;
            renderPreview.Transform.TweenScale(1f, SLIDE_TIME).SetEase(Ease.OutBack).SetUpdate(true).SetLink(GameObject);
            PlayerShopRender.Instance?.Show(renderPreview);
        }
    }

    protected override void OutAnimationStarted()
    {
        base.OutAnimationStarted();
        PlayerShopRender.Instance?.Hide();
    }

    protected override void OnDestroy()
    {
        PlayerShopRender.Instance?.Hide();
        base.OnDestroy();
    }

    private static SkinUIEntry[] TilesBelow(Transform? parent) =>
        parent == null ? [] : [.. parent.GameObject.GetComponentsInChildren<SkinUIEntry>(includeInactive: true)];

    private void ShowTab(int index)
    {
        CurrentTab = index;
        for (int i = 0; i < tabs.Length; i++)
        {
            tabs[i].SetActive(i == index);
        }

        for (int i = 0; i < tabButtons.Length; i++)
        {
            tabButtons[i].Color = i == index ? TabOn : TabOff;
        }
    }
}
