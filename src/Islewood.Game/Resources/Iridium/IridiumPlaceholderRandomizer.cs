/*
 * Gives a decorative crystal a random turn, size and model once, in Awake, sized from the same
 * range as the harvested nodes.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Game.Framework;

namespace Islewood.Game.Resources.Iridium;

/// <summary>A crystal for looks beside the field: a random turn, size and look when made.</summary>
public sealed class IridiumPlaceholderRandomizer : TovrinBehaviour
{
    public GameObject[] models = [];

    protected override void Awake()
    {
        base.Awake();
        var random = World.Random;
        Transform.LocalEulerAngles = new Vector3(random.Range(-180f, 180f), random.Range(-180f, 180f), random.Range(-180f, 180f));
        Transform.LocalScale = Vector3.One * random.Range(IridiumNode.MIN_SIZE, IridiumNode.MAX_SIZE);
        if (models.Length > 0)
        {
            // The upper bound is exclusive: three models give 0, 1 or 2. The loop also switches
            // the others off, whatever was active before.
            int chosen = random.Range(0, models.Length);
            for (int i = 0; i < models.Length; i++)
            {
                models[i].SetActive(i == chosen);
            }
        }
    }
}
