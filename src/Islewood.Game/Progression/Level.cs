using Islewood.Engine.Core;
using Islewood.Engine.UI;
using Islewood.Game.Framework;

namespace Islewood.Game.Progression;

/// <summary>The root component of a built island: its placed objects, texts and spawn points.</summary>
public class Level : TovrinBehaviour
{
    public Transform? playerSpawnTransform;

    public TextLabel? levelText;

    public TextLabel? levelText2;

    public GameObject? moreLevelsCanvas;

    public Transform? newWeaponSpawnTransform;

    public GameObject? extraFillBoatTrigger;
}
