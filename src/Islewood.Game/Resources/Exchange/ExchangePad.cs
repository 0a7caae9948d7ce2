using Islewood.Engine.Core;
using Islewood.Engine.Physics;
using Islewood.Game.Framework;
using Islewood.Game.Player;

namespace Islewood.Game.Resources.Exchange;

/// <summary>
/// A trigger pad that moves resources while someone stands on it: a building site's pad, a factory's
/// delivery or pick-up point. It counts who stands on it (the player's character, carts it serves) and
/// times their steps: on stepping on, a pause of <see cref="PlayerStartDelay"/> (or
/// <see cref="MoverStartDelay"/>), then one step at most every <see cref="StepInterval"/> while they stay.
/// A pad says only what one step does (<see cref="PlayerStep"/>, <see cref="MoverStep"/>) and
/// when it is ready (<see cref="ReadyForPlayer"/>).
/// </summary>
public abstract class ExchangePad : TovrinBehaviour, ITriggerListener
{
    public const float DEFAULT_STEP_INTERVAL = 0.04f;

    // Players on any pad, summed over the pads' own counts.
    private static int playersOnPads;

    // The pads the player stands on, so writing the carried counts writes what they were paid into too.
    private static readonly List<ExchangePad> padsUnderPlayer = new(2);

    private readonly List<Collider> playersHere = new(1);
    private readonly List<ResourceMover> moversHere = new(2);
    private PadTimer playerTimer;
    private PadTimer moverTimer;

    static ExchangePad() => Singletons.Track(static () =>
    {
        playersOnPads = 0;
        padsUnderPlayer.Clear();
    });

    /// <summary>Writes the record of whatever the player is paying into, beside the carried counts just written.</summary>
    public static void SaveWhatThePlayerPays()
    {
        for (int i = 0; i < padsUnderPlayer.Count; i++)
        {
            padsUnderPlayer[i].SaveOwner();
        }
    }

    /// <summary>True while the player stands on any pad of the world.</summary>
    public static bool PlayerOnAnyPad => playersOnPads > 0;

    /// <summary>How many of the player's colliders stand on this pad (0 or 1 in play).</summary>
    public int PlayersStanding => playersHere.Count;

    /// <summary>How many carts this pad serves stand on it.</summary>
    public int MoversStanding => moversHere.Count;

    /// <summary>Seconds between two steps for one kind of visitor.</summary>
    protected virtual float StepInterval => DEFAULT_STEP_INTERVAL;

    /// <summary>Standing this long after stepping on starts the steps, so walking across does little.</summary>
    protected virtual float PlayerStartDelay => 0f;

    protected virtual float MoverStartDelay => 0f;

    /// <summary>Whether the player's steps run now (the receiver ready, not complete); a step waits while false.</summary>
    protected abstract bool ReadyForPlayer { get; }

    /// <summary>One step with the player's character on the pad.</summary>
    protected abstract void PlayerStep(Character character);

    /// <summary>Whether a cart is one this pad loads or unloads.</summary>
    protected virtual bool Serves(ResourceMover mover) => false;

    /// <summary>One step with a cart this pad serves on it.</summary>
    protected virtual void MoverStep(ResourceMover mover)
    {
    }

    /// <summary>The player stepped on; the steps start after <see cref="PlayerStartDelay"/>.</summary>
    protected virtual void OnPlayerEntered()
    {
    }

    /// <summary>The player stepped off: a pad saves what was paid.</summary>
    protected virtual void OnPlayerLeft()
    {
    }

    /// <summary>Writes the record of what this pad pays into or takes from.</summary>
    protected virtual void SaveOwner()
    {
    }

    protected virtual void OnMoverLeft(ResourceMover mover)
    {
    }

    protected override void Update()
    {
        float now = Clock.Time;
        playerTimer.Resume(now);
        moverTimer.Resume(now);
    }

    protected override void OnDisable()
    {
        // A pad switched off (its site built) hears no exits; whoever stood on it is off it now.
        playersOnPads -= playersHere.Count;
        playersHere.Clear();
        padsUnderPlayer.Remove(this);
        moversHere.Clear();
        playerTimer.Stop();
        moverTimer.Stop();
    }

    public void OnTriggerEnter(Collider other)
    {
        var (character, mover) = VisitorOf(other);
        if (character != null)
        {
            if (!playersHere.Contains(other))
            {
                playersHere.Add(other);
                playersOnPads++;
                if (playersHere.Count == 1)
                {
                    padsUnderPlayer.Add(this);
                }
            }

            playerTimer.Hold(Clock.Time, PlayerStartDelay);
            OnPlayerEntered();
            return;
        }

        if (mover != null && Serves(mover))
        {
            if (!moversHere.Contains(mover))
            {
                moversHere.Add(mover);
            }

            moverTimer.Hold(Clock.Time, MoverStartDelay);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        var (character, mover) = VisitorOf(other);
        if (character != null)
        {
            if (playersHere.Remove(other))
            {
                playersOnPads--;
                if (playersHere.Count == 0)
                {
                    padsUnderPlayer.Remove(this);
                }
            }

            playerTimer.Stop();
            OnPlayerLeft();
            return;
        }

        if (mover != null && Serves(mover))
        {
            moversHere.Remove(mover);
            moverTimer.Stop();
            OnMoverLeft(mover);
        }
    }

    public void OnTriggerStay(Collider other)
    {
        float now = Clock.Time;
        var (character, mover) = VisitorOf(other);
        if (character != null)
        {
            if (ReadyForPlayer && playerTimer.TryStep(now, StepInterval))
            {
                PlayerStep(character);
            }

            return;
        }

        if (mover != null && mover.ExchangeEnabled && Serves(mover) && moverTimer.TryStep(now, StepInterval))
        {
            MoverStep(mover);
        }
    }

    /// <summary>
    /// The player's character above the collider, or else the nearest cart: one walk up the hierarchy for
    /// both, since every loose piece lying on a pad comes through here each frame.
    /// </summary>
    private static (Character? Character, ResourceMover? Mover) VisitorOf(Collider other)
    {
        ResourceMover? mover = null;
        for (var t = other.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case Character { IsAlive: true } character:
                        return (character, null);
                    case ResourceMover { IsAlive: true } found when mover == null:
                        mover = found;
                        break;
                }
            }
        }

        return (null, mover);
    }

    /// <summary>One visitor kind's timing: off for a pause after stepping on, then a step per interval.</summary>
    private struct PadTimer
    {
        private bool enabled;
        private float startTime;
        private float nextStep;

        public void Hold(float now, float delay)
        {
            enabled = delay <= 0f;
            startTime = now + delay;
        }

        public void Stop() => enabled = false;

        public void Resume(float now)
        {
            if (!enabled && now > startTime)
            {
                enabled = true;
            }
        }

        public bool TryStep(float now, float interval)
        {
            if (!enabled || now <= nextStep)
            {
                return false;
            }

            nextStep = now + interval;
            return true;
        }
    }
}
