using System.Numerics;
using Islewood.Engine.Tweens;
using Islewood.Game.Framework;
using Islewood.Game.Services.Audio;

namespace Islewood.Game.Production.Workers;

/// <summary>A group of workers at one mill; its upgrade raises their wood per chop and regrows their trees in the new colour.</summary>
public sealed class SingleMill : TovrinBehaviour
{
    public const int MAX_LEVEL = 2;
    public const float GROW_TIME = 0.8f;
    public const float GROW_STAGGER = 0.2f;
    public const float SPAWN_VOLUME = 0.2f;

    public Lumberman[] workers = [];

    public int CurrentLevel { get; private set; }

    public void SetLevel(int level)
    {
        level = Math.Min(level, MAX_LEVEL);
        CurrentLevel = level;
        for (int k = 0; k < workers.Length; k++)
        {
            var worker = workers[k];
            worker.LumbermanLevel = level;
            var tree = worker.tree;
            if (tree == null)
            {
                continue;
            }

            tree.SetLevel(level);
            var crown = tree.shakeTransform ?? tree.Transform;
            World.Tweens.Kill(crown);
            tree.IsScalingUp = true;
            crown.LocalScale = Vector3.Zero;
            var grownTree = tree;
            crown.TweenScale(1f, GROW_TIME)
                .SetEase(Ease.OutBack)
                .SetDelay(GROW_STAGGER * k)
                .OnStart(PlaySpawnSound)
                .OnComplete(() => grownTree.IsScalingUp = false)
                .SetLink(tree.GameObject);
        }
    }

    /// <summary>One level up; the level data binds it to the site that pays for the upgrade.</summary>
    public void UnlockUpgrade() => SetLevel(CurrentLevel + 1);

    private static void PlaySpawnSound() => AudioManager.Play(FxType.LUMBERMAN_SPAWN, FxPlayMode.FRAME, SPAWN_VOLUME, 1f);
}
