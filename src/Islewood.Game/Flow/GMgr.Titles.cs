using System.Globalization;
using Islewood.Engine.Core;
using Islewood.Engine.Tweens;
using Islewood.Engine.UI;
using Islewood.Game.Persistence;
using Islewood.Game.Progression;

namespace Islewood.Game.Flow;

/// <summary>The level's title on the screen, and the sign announcing more islands.</summary>
public partial class GMgr
{
    /// <summary>Real seconds the more-islands sign stays before it shrinks away.</summary>
    public const float TITLE_SHOW_SECONDS = 10f;

    public const float TITLE_SHRINK_SECONDS = 1f;

    /// <summary>The level's title: the world's name over "LEVEL n / 8".</summary>
    public static string LevelTitle(int levelTotal) =>
        "<size=0.5>" + WorldName(levelTotal) + "</size>\nLEVEL " + NumberInWorld(levelTotal) + " / " + LEVELS_PER_WORLD.ToString(CultureInfo.InvariantCulture);

    /// <summary>The name of the world a level belongs to.</summary>
    public static string WorldName(int levelTotal) => LEVEL_NAMES[levelTotal >= LEVELS_PER_WORLD ? 1 : 0];

    /// <summary>The level's number within its world, from 1, as shown.</summary>
    public static string NumberInWorld(int levelTotal) => (levelTotal % LEVELS_PER_WORLD + 1).ToString(CultureInfo.InvariantCulture);

    private static void ShowTitles(Level level, int levelNumber) => level.title?.Show(LevelTitle(levelNumber));

    private void ShowMoreLevelsSign(Level level)
    {
        var sign = level.moreLevelsCanvas;
        if (sign == null)
        {
            return;
        }

        sign.SetActive(false);
        if (Storage.LevelTotal.Value == ALL_LEVELS_COMPLETED)
        {
            sign.SetActive(true);
            ShrinkAwayLater(sign);
        }
    }

    // Real time: the sign leaves on schedule even while a video holds the game clock; it is switched off once it is gone.
    private void ShrinkAwayLater(GameObject target)
    {
        var transform = target.Transform;
        World.Tweens.DelayedCall(
                TITLE_SHOW_SECONDS,
                () => transform.TweenScale(0f, TITLE_SHRINK_SECONDS).SetUpdate(true).SetLink(target).OnComplete(() => target.SetActive(false)),
                realTime: true)
            .SetLink(target);
    }
}
