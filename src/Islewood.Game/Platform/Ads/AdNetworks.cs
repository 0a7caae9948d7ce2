using Islewood.Game.Framework;

namespace Islewood.Game.Platform.Ads;

/// <summary>
/// The ad network the game talks to. The host chooses the simulated network's behaviour before the game
/// starts (<see cref="Settings"/>); each run's network is made on first use and let go with the singletons.
/// </summary>
public static class AdNetworks
{
    private static IAdNetwork? current;

    static AdNetworks() => Singletons.Track(Forget);

    public static AdNetworkSettings Settings { get; set; } = AdNetworkSettings.Default;

    public static IAdNetwork Current
    {
        get => current ??= new SimulatedAdNetwork(Settings);
        set
        {
            if (!ReferenceEquals(current, value))
            {
                (current as IDisposable)?.Dispose();
            }

            current = value;
        }
    }

    private static void Forget()
    {
        (current as IDisposable)?.Dispose();
        current = null;
    }
}
