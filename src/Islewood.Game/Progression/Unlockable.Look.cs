using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Tweens;
using Islewood.Game.Analytics;
using Islewood.Game.Flow;
using Islewood.Game.Persistence;
using Islewood.Game.Player;
using Islewood.Game.Services.Audio;

namespace Islewood.Game.Progression;

/// <summary>How a site looks: locked, popping in as built, revealed; and the jump of the player a built site asks for.</summary>
public partial class Unlockable
{
    public const float POP_DELAY = 0.3f;
    public const float POP_SECONDS = 0.6f;
    public const float REVEAL_DELAY = 0.3f;
    public const float REVEAL_SECONDS = 1f;
    public const float NAVIGATION_REBUILD_DELAY = 1f;

    public GameObject? unlockedWrapper;
    public GameObject? lockedWrapper;
    public Transform? playerMoveUnlockTransform;

    /// <summary>Reveals a hidden site with a pop-in; what template-wired events call to open the next sites.</summary>
    public void ActivateAndInitialize()
    {
        if (DontInitialize_AB_NewOnboarding && TovrinAB.IsNewOnboarding() && Storage.LevelTotal.Value == 0)
        {
            GameObject.SetActive(false);
            return;
        }

        GameObject.SetActive(true);
        Initialize();
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(1f, REVEAL_SECONDS).SetEase(Ease.OutBack).SetDelay(REVEAL_DELAY).SetLink(GameObject);
    }

    protected void ShowLockedLook()
    {
        unlockedWrapper?.SetActive(false);
        lockedWrapper?.SetActive(true);
    }

    private void ShowBuiltLook()
    {
        exchangeTrigger?.GameObject.SetActive(false);
        unlockedWrapper?.SetActive(true);
        lockedWrapper?.SetActive(false);
    }

    private void ShowLockedAgain()
    {
        exchangeTrigger?.GameObject.SetActive(true);
        lockedWrapper?.SetActive(true);
        unlockedWrapper?.SetActive(false);
    }

    // The pad goes at once; the built look pops in, the materials pile goes, and the way is walkable a moment later.
    private void PresentUnlock(bool fromLab)
    {
        exchangeTrigger?.GameObject.SetActive(false);

        var sequence = World.Tweens.Sequence().SetLink(GameObject);
        if (playerMoveUnlockTransform != null && !fromLab)
        {
            MovePlayerTo(playerMoveUnlockTransform.Position);
        }

        if (unlockedWrapper != null && !unlockedWrapper.ActiveSelf)
        {
            unlockedWrapper.SetActive(true);
            unlockedWrapper.Transform.LocalScale = Vector3.Zero;
            sequence.Insert(POP_DELAY, unlockedWrapper.Transform.TweenScale(1f, POP_SECONDS).SetEase(Ease.OutBack));
        }

        if (lockedWrapper != null)
        {
            var locked = lockedWrapper;
            sequence.InsertCallback(POP_DELAY, () => locked.SetActive(false));
        }

        sequence.InsertCallback(NAVIGATION_REBUILD_DELAY, static () => GMgr.Instance?.RebuildNavigationMesh());
    }

    private static void MovePlayerTo(Vector3 position)
    {
        var player = PlayerController.Instance;
        if (player?.character == null)
        {
            return;
        }

        // The collider is off for the jump, so no pad on the way hears it.
        var controller = player.controller;
        if (controller != null)
        {
            controller.Enabled = false;
        }

        player.character.Transform.Position = position;
        if (controller != null)
        {
            controller.Enabled = true;
        }

        AudioManager.Play(FxType.PLAYER_JUMP, FxPlayMode.FRAME, 1f, 1f);
    }
}
