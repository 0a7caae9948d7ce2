/*
 * Puts a visitor into a vehicle on entering the trigger and takes it out on leaving, by the same
 * lookup both times: a Character above the collider first, otherwise the vehicle of a
 * ResourceMover.
 */
using Islewood.Engine.Physics;
using Islewood.Game.Framework;
using Islewood.Game.Player;

namespace Islewood.Game.Resources.Corn;

/// <summary>The corn field's ground: whoever walks onto it drives a tractor until they leave it.</summary>
public sealed class HayGroundPlayerEntryTrigger : TovrinBehaviour, ITriggerListener
{
    public void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var character = other.GetComponentInParent<Character>();
        if (character != null)
        {
            character.GetInCar(true);
            return;
        }

        // A collider with no mover above it, or a mover without a vehicle, passes through the null
        // checks and changes nothing.
        other.GetComponentInParent<ResourceMover>()?.vehicle?.GetInCar(true);
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var character = other.GetComponentInParent<Character>();
        if (character != null)
        {
            character.GetOutCar();
            return;
        }

        other.GetComponentInParent<ResourceMover>()?.vehicle?.GetOutCar();
    }
}
