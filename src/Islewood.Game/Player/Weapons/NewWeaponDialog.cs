/*
 * Fills the dialog from the stored weapon level and the current world when its opening animation
 * starts, then runs the entrance and idle tweens. InAnimationStarted picks the table entries first
 * and hands over to Animate, which handles motion only. The weapon level has to be stored before
 * the dialog opens, because it is read once at that moment. Each tween is linked to the dialog's
 * object, including the endless loops.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Tweens;
using Islewood.Engine.UI;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Persistence;
using Islewood.Game.Services.Audio;
using Islewood.Game.Services.Haptics;
using Islewood.Game.UI.Dialogs;

namespace Islewood.Game.Player.Weapons;

/// <summary>The celebration of a new weapon: its turning icon between two glows, what it does, and Continue.</summary>
public sealed class NewWeaponDialog : BaseDialog
{
    /// <summary>
    /// Indexed by world: 0 for axes, 1 for picks. The description tables are indexed by EntryFor
    /// instead, so each needs two entries, as METALS does.
    /// </summary>
    public static readonly string[] TITLES = ["NEW AXE UNLOCKED", "NEW PICK UNLOCKED"];

    public static readonly string[] DESCRIPTIONS_AXE = ["- GAIN 200% MORE WOOD\n- ATTACK SPEED +100%", "- GAIN 300% MORE WOOD\n- ATTACK SPEED +250%"];

    public static readonly string[] DESCRIPTIONS_PICK = ["- GAIN 200% MORE STONE\n- ATTACK SPEED +100%", "- GAIN 300% MORE STONE\n- ATTACK SPEED +250%"];

    /// <summary>The icon's metal by weapon level.</summary>
    public static readonly Color[] METALS = [new(0.80f, 0.82f, 0.86f), new(0.45f, 0.90f, 0.98f)];

    public GameObject[] animatedElements1 = [];
    public Image? weaponIcon;
    public Image? glow1;
    public Image? glow2;
    public TextLabel? title;
    public TextLabel? description;
    public GameObject? buttonScaleWrapper;

    public override DialogAnimationType GetAnimationType() => DialogAnimationType.FADE;

    public override float AnimationInTime() => 0.01f;

    public override float AnimationOutTime() => 0.01f;

    /// <summary>Esc continues as the button does.</summary>
    public override bool HidesOnBackClicked() => true;

    /// <summary>Which table entry the weapon level <paramref name="weaponLevel"/> reads: the second only at the last level.</summary>
    public static int EntryFor(int weaponLevel) => weaponLevel == WeaponMgr.MAX_WEAPON_LEVEL ? 1 : 0;

    public void ContinueClicked() => Hide(false);

    protected internal override void OnCreate()
    {
    }

    protected override void InAnimationStarted()
    {
        base.InAnimationStarted();
        AudioManager.Play(FxType.WEAPON_UNLOCKED, FxPlayMode.FRAME, 1f, 1f);
        // Level 1 gives entry 0 and level 2 gives entry 1; a level of 0 would also read entry 0.
        int k = EntryFor(Storage.PlayerWeaponLevel.Value);
        bool first = NewWeaponPickup.FirstWorld;
        if (title != null)
        {
            title.Text = TITLES[first ? 0 : 1];
        }

        if (description != null)
        {
            description.Text = (first ? DESCRIPTIONS_AXE : DESCRIPTIONS_PICK)[k];
        }

        if (weaponIcon != null && Const.Instance?.sprites is { } sprites)
        {
            var icons = first ? sprites.axes : sprites.picks;
            // Icons are shifted by one against the other tables: level 1 shows icons[1] and level
            // 2 icons[2]. A shorter list falls back to its last icon, but it must hold at least
            // one.
            weaponIcon.Sprite = icons[Math.Min(k + 1, icons.Length - 1)];
            weaponIcon.Color = METALS[k];
        }

        Animate();
    }

    private void Animate()
    {
        var tweens = World.Tweens;
        for (int i = 0; i < animatedElements1.Length; i++)
        {
            var t = animatedElements1[i].Transform;
            // Read before the element is moved, since this is where the tween must bring it back
            // to. It starts 100 units lower at zero scale and ends at scale 1, whatever its scale
            // was before.
            var rest = t.LocalPosition;
            t.LocalScale = Vector3.Zero;
            t.LocalPosition = rest - new Vector3(0f, 100f, 0f);
            // Elements follow in array order: the third starts at 0.6 s, is full size at 0.9 s and
            // in place at 1.1 s.
            float at = i * 0.3f;
            t.TweenLocalMove(rest, 0.5f).SetDelay(at).SetEase(Ease.OutCubic).SetLink(GameObject);
            t.TweenScale(1f, 0.3f).SetDelay(at).SetEase(Ease.OutBack).SetLink(GameObject);
            tweens.DelayedCall(at, static () => VibrationMgr.VibrateTransient(0.3f, 0.3f)).SetLink(GameObject);
        }

        if (weaponIcon != null)
        {
            // A -360 degree target is the same orientation as the start, so the rotate mode has to
            // allow a full turn for the icon to spin.
            weaponIcon.Transform.TweenLocalRotate(new Vector3(0f, 0f, -360f), 3f, RotateMode.FastBeyond360).SetEase(Ease.OutElastic).SetLink(GameObject);
        }

        if (glow2 != null)
        {
            glow2.Transform.TweenLocalRotate(new Vector3(0f, 0f, -360f), 5f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1).SetLink(GameObject);
        }

        if (glow1 != null)
        {
            // The target is taken from the present scale, so an object that the loop above has
            // just set to zero would stay at zero. The same holds for the button wrapper below.
            glow1.Transform.TweenScale(glow1.Transform.LocalScale * 0.7f, 2f).SetLoops(-1, LoopType.Yoyo).SetLink(GameObject);
        }

        if (buttonScaleWrapper != null)
        {
            buttonScaleWrapper.Transform.TweenScale(buttonScaleWrapper.Transform.LocalScale * 1.1f, 0.6f).SetLoops(-1, LoopType.Yoyo).SetLink(GameObject);
        }
    }
}
