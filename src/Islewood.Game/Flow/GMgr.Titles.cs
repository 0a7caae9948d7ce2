using System.Globalization;
using Islewood.Engine.Core;
using Islewood.Engine.Tweens;
using Islewood.Engine.UI;
using Islewood.Game.Persistence;
using Islewood.Game.Progression;

namespace Islewood.Game.Flow;

/// <summary>The level's titles (the sign over the island and the overlay), and the sign announcing more islands.</summary>
public partial class GMgr
{
    /// <summary>Real seconds the level titles stay before they shrink away.</summary>
    public const float TITLE_SHOW_SECONDS = 10f;

    public const float TITLE_SHRINK_SECONDS = 1f;

    /// <summary>The level's title: the world's name over "LEVEL n / 8".</summary>
    public static string LevelTitle(int levelTotal)
    {
        int world = levelTotal >= LEVELS_PER_WORLD ? 1 : 0;
        int number = levelTotal % LEVELS_PER_WORLD + 1;
        return "<size=0.5>" + LEVEL_NAMES[world] + "</size>\nLEVEL " + number.ToString(CultureInfo.InvariantCulture) + " / " + LEVELS_PER_WORLD.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowTitles(Level level, int levelNumber)
    {
        string title = LevelTitle(levelNumber);
        if (level.levelText != null)
        {
            level.levelText.Text = title;
        }

        if (level.levelText2 != null)
        {
            level.levelText2.Text = title;
            level.levelText2.GameObject.SetActive(CurrentLevelNumber > 0);
            ShrinkAwayLater(level.levelText2.GameObject, level.levelText2);
        }
    }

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

    // Real time: the titles leave on schedule even while a video holds the game clock. Screen text is
    // sized by its font rather than its scale, so a label's font shrinks along, and the object is
    // switched off once it is gone.
    private void ShrinkAwayLater(GameObject target, TextLabel? label = null)
    {
        var transform = target.Transform;
        World.Tweens.DelayedCall(
                TITLE_SHOW_SECONDS,
                () =>
                {
                    transform.TweenScale(0f, TITLE_SHRINK_SECONDS).SetUpdate(true).SetLink(target).OnComplete(() => target.SetActive(false));
                    if (label != null)
                    {
                        World.Tweens.To(() => label.FontSize, size => label.FontSize = size, 0f, TITLE_SHRINK_SECONDS).SetUpdate(true).SetLink(target);
                    }
                },
                realTime: true)
            .SetLink(target);
    }
}
