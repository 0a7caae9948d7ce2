/*
 * Tells the field activator when a collider belonging to a Character leaves this trigger; entering
 * and staying do nothing.
 */
using Islewood.Engine.Physics;
using Islewood.Game.Framework;
using Islewood.Game.Player;

namespace Islewood.Game.Resources.Iridium;

/// <summary>The iridium field's bounds: the player driving out of them ends the rental.</summary>
public sealed class IridiumFieldEntryTrigger : TovrinBehaviour, ITriggerListener
{
    public IridiumFieldActivator? fieldActivator;

    public void OnTriggerEnter(Collider other)
    {
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        // The collider may sit on a child object, so the parents are searched too; anything
        // without a Character is ignored.
        if (other.GetComponentInParent<Character>() != null)
        {
            fieldActivator?.OnPlayerLeftTheField();
        }
    }
}
