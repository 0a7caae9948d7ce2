namespace Islewood.Game.Production;

/// <summary>How much one step of a pad moves, by what is at hand.</summary>
public sealed partial class FactoryExchangeTrigger
{
    /// <summary>Pieces the player takes off a pile of <paramref name="pile"/> pieces in one step.</summary>
    public static int PlayerPickupStep(int pile) => pile switch
    {
        <= 0 => 0,
        <= 4 => 1,
        <= 24 => 5,
        _ => 10,
    };

    /// <summary>
    /// Units the player pours in one step and pieces shown flying, given the intake's free room and
    /// what the player carries; nothing when either is gone. Rows are tried in order.
    /// </summary>
    public static (int Amount, int Shown) PlayerDeliveryStep(int free, int have)
    {
        if (free <= 0 || have <= 0)
        {
            return (0, 0);
        }

        if (free >= 2 && have is >= 15 and < 30)
        {
            return (2, 2);
        }

        if (free >= 4 && have is >= 30 and < 60)
        {
            return (4, 2);
        }

        if (free >= 8 && have is >= 60 and < 100)
        {
            return (8, 2);
        }

        if (free >= 20 && have is >= 100 and < 250)
        {
            return (20, 4);
        }

        if (free >= 40 && have >= 250)
        {
            return (40, 4);
        }

        return (1, 1);
    }

    /// <summary>Pieces a cart carrying <paramref name="carried"/> unloads in one step into an intake with <paramref name="free"/> room.</summary>
    public static int MoverDeliveryStep(int free, int carried)
    {
        if (free <= 0 || carried <= 0)
        {
            return 0;
        }

        if (free >= 2 && carried is >= 15 and < 30)
        {
            return 2;
        }

        if (free >= 3 && carried is >= 30 and < 60)
        {
            return 3;
        }

        if (free >= 7 && carried is >= 60 and < 100)
        {
            return 7;
        }

        return free >= 20 && carried >= 100 ? 20 : 1;
    }

    /// <summary>Pieces a cart with <paramref name="room"/> left takes off a pile of <paramref name="pile"/> in one step.</summary>
    public static int MoverPickupStep(int pile, int room)
    {
        if (room <= 0 || pile <= 0)
        {
            return 0;
        }

        int n = pile <= 4 ? 1 : pile <= 24 ? 2 : 3;
        return Math.Min(n, room);
    }
}
