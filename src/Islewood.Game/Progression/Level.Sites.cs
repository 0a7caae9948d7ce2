using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Tweens;
using Islewood.Game.Analytics;
using Islewood.Game.Flow;
using Islewood.Game.Framework.Constants;
using Islewood.Game.Persistence;
using Islewood.Game.Player;
using Islewood.Game.Production;
using Islewood.Game.Services.Audio;

namespace Islewood.Game.Progression;

/// <summary>The level's building sites and the end of the level at its boat.</summary>
public partial class Level
{
    /// <summary>Levels after which the extra-tree and extra-worker boosts start again from zero.</summary>
    public static readonly int[] BOOST_RESET_LEVELS = [2, 4, 7, 10, 12];

    public const int BOAT_CAMERA_PRIORITY = 5;
    public const float BOARD_AT = 0.3f;
    public const float BOARD_SECONDS = 1f;
    public const float JUMP_SOUND_AT = 0.7f;
    public const float SAIL_AT = 1.3f;
    public const float FADE_AT = 3.3f;
    public const float NEXT_LEVEL_AT = 3.6f;

    /// <summary>Metres the jump aboard rises at its top.</summary>
    public const float BOARD_JUMP_HEIGHT = 1.6f;

    public UnlockableBoat? unlockableBoat;

    /// <summary>Every site below the level, hidden ones included, in hierarchy order.</summary>
    public Unlockable[] allUnlockables = [];

    private readonly List<Unlockable> siteBuffer = [];

    partial void NumberSavedObjects()
    {
        siteBuffer.Clear();
        GameObject.GetComponentsInChildren(siteBuffer, includeInactive: true);
        allUnlockables = [.. siteBuffer];
        siteBuffer.Clear();
        for (int i = 0; i < allUnlockables.Length; i++)
        {
            allUnlockables[i].UnlockableIndex = IndexOffset + UnlockableIndex + i;
        }

        UnlockableIndex += allUnlockables.Length;
        unlockableBoat ??= GetComponentInChildren<UnlockableBoat>(includeInactive: true);
    }

    partial void LoadSavedObjects()
    {
        for (int i = 0; i < allUnlockables.Length; i++)
        {
            if (!allUnlockables[i].ManualUnlock)
            {
                allUnlockables[i].Load();
            }
        }

        // The lab's site waits for a manual unlock: the lab restores it for the experiment on offer.
        lab?.GetComponent<Lab>()?.Begin();
    }

    /// <summary>Shows every site; a tool for laying out islands.</summary>
    public void EnableAllUnlockables() => SetAllUnlockablesActive(true);

    public void DisableAllUnlockables() => SetAllUnlockablesActive(false);

    private void SetAllUnlockablesActive(bool active)
    {
        for (int i = 0; i < allUnlockables.Length; i++)
        {
            allUnlockables[i].GameObject.SetActive(active);
        }
    }

    /// <summary>The boat is paid: the player jumps aboard, the boat sails, the screen whitens and the next level loads.</summary>
    public void OnBoatCompleted()
    {
        GameReports.Current.LevelFinished();
        Log.Info("Boat completed");

        var manager = GMgr.Instance;
        if (manager != null)
        {
            manager.GameRunning = false;
            manager.LevelRecentlyCompleted = true;
        }

        unlockableBoat?.canvas?.GameObject.SetActive(false);
        ShowWakes(false);

        if (Array.IndexOf(BOOST_RESET_LEVELS, Storage.LevelTotal.Value) >= 0)
        {
            Storage.ExtraTrees.Value = 0;
            Storage.ExtraLumbermans.Value = 0;
        }

        World.Tweens.Sequence()
            .InsertCallback(BOARD_AT, BoardBoat)
            .InsertCallback(JUMP_SOUND_AT, static () => AudioManager.Play(FxType.PLAYER_JUMP, FxPlayMode.FRAME, 1f, 1f))
            .InsertCallback(SAIL_AT, Sail)
            .InsertCallback(FADE_AT, static () => GMgr.Instance?.loading?.Show())
            .InsertCallback(NEXT_LEVEL_AT, LeaveForNextLevel)
            .SetLink(GameObject);
    }

    private void ShowWakes(bool show)
    {
        for (int i = 0; i < boatTRs.Length; i++)
        {
            boatTRs[i].Clear();
            boatTRs[i].GameObject.SetActive(show);
        }
    }

    private void BoardBoat()
    {
        var manager = GMgr.Instance;
        var boatModel = unlockableBoat?.boatModel;
        if (manager?.boatCamera != null && boatModel != null)
        {
            manager.boatCamera.Follow = boatModel.Transform;
            manager.boatCamera.LookAt = boatModel.Transform;
            manager.boatCamera.Priority = BOAT_CAMERA_PRIORITY;
        }

        var body = PlayerController.Instance?.character?.Transform;
        var deck = unlockableBoat?.playerAnimator?.Transform;
        if (body == null || deck == null)
        {
            return;
        }

        var target = deck.Position;
        body.TweenMoveX(target.X, BOARD_SECONDS).SetLink(body.GameObject);
        body.TweenMoveZ(target.Z, BOARD_SECONDS).SetLink(body.GameObject);
        float fromY = body.Position.Y;
        var arc = Const.Curves.playerJumpBoatY;
        World.Tweens.To(static () => 0f, t =>
        {
            var p = body.Position;
            p.Y = fromY + (target.Y - fromY) * t + BOARD_JUMP_HEIGHT * arc.Evaluate(t);
            body.Position = p;
        }, 1f, BOARD_SECONDS).SetEase(Ease.Linear).SetLink(body.GameObject);
    }

    private void Sail()
    {
        PlayerController.Instance?.character?.animator?.GameObject.SetActive(false);
        unlockableBoat?.AnimateFinish();
        ShowWakes(true);
    }

    private void LeaveForNextLevel()
    {
        GameReports.Current.LevelCompleted();

        // The figure on deck stood in for the player; the real one comes back for the next island.
        var player = PlayerController.Instance;
        player?.character?.animator?.GameObject.SetActive(true);
        if (player?.controller != null)
        {
            player.controller.Enabled = true;
        }

        GMgr.Instance?.LoadNextLevel();
    }
}
