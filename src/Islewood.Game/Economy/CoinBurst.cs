using System.Numerics;
using Islewood.Engine.UI;
using Islewood.Game.Framework;

namespace Islewood.Game.Economy;

/// <summary>
/// The HUD's coin emitter: a burst of currency icons bursts out where it is placed and then homes in on
/// the counter, each icon calling <see cref="OnParticleFinish"/> as it arrives. The icons are made once and
/// reused, and the flight runs on real time, so a stopped game clock does not hold coins mid-air.
/// </summary>
public sealed class CoinBurst : TovrinBehaviour
{
    public const int MAX_PARTICLES = 50;

    /// <summary>Share of a coin's flight spent bursting outward before it turns to the counter.</summary>
    public const float BURST_SHARE = 0.3f;

    public const float MIN_FLIGHT_SECONDS = 0.8f;
    public const float MAX_FLIGHT_SECONDS = 1.25f;

    /// <summary>How far, in UI units, a coin bursts out from the emitter at most.</summary>
    public const float BURST_RADIUS = 170f;

    /// <summary>The pooled icons, hidden at rest; their parent stretches over the whole canvas.</summary>
    public Image[] coins = [];

    /// <summary>Where the coins land: a point of the canvas as an anchor (fractions) and an offset from it in UI units.</summary>
    public Vector2 targetAnchor = Vector2.One;

    public Vector2 targetOffset;

    /// <summary>How many coins the next <see cref="Play"/> sends.</summary>
    public int burstCount;

    /// <summary>Called once for each coin that reaches the counter.</summary>
    public Action? OnParticleFinish;

    private readonly float[] ages = new float[MAX_PARTICLES];
    private readonly float[] lifetimes = new float[MAX_PARTICLES];
    private readonly Vector2[] bursts = new Vector2[MAX_PARTICLES];
    private Vector2 startAnchor = new(0.5f, 0.5f);
    private int alive;

    /// <summary>Coins still in flight.</summary>
    public int AliveCount => alive;

    public bool IsPlaying => alive > 0;

    /// <summary>Puts the emitter at a point of the screen given as fractions of its width and height.</summary>
    public void PlaceAt(float xFraction, float yFraction) => startAnchor = new Vector2(xFraction, yFraction);

    /// <summary>Sends <see cref="burstCount"/> coins at once (as many as the pool holds); coins still flying start over.</summary>
    public void Play()
    {
        alive = Math.Clamp(burstCount, 0, Math.Min(coins.Length, MAX_PARTICLES));
        var random = World.Random;
        for (int i = 0; i < coins.Length; i++)
        {
            bool flying = i < alive;
            coins[i].GameObject.SetActive(flying);
            if (!flying)
            {
                lifetimes[i] = 0f;
                continue;
            }

            ages[i] = 0f;
            lifetimes[i] = random.Range(MIN_FLIGHT_SECONDS, MAX_FLIGHT_SECONDS);
            float angle = random.Range(0f, MathF.Tau);
            bursts[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * random.Range(0.35f, 1f) * BURST_RADIUS;
            Place(i, 0f);
        }
    }

    /// <summary>Drops every coin in flight without arriving.</summary>
    public void Stop()
    {
        alive = 0;
        for (int i = 0; i < coins.Length; i++)
        {
            lifetimes[i] = 0f;
            coins[i].GameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        if (alive == 0)
        {
            return;
        }

        float delta = Clock.RealDeltaTime;
        int count = Math.Min(coins.Length, MAX_PARTICLES);
        for (int i = 0; i < count; i++)
        {
            if (lifetimes[i] <= 0f)
            {
                continue;
            }

            ages[i] += delta;
            if (ages[i] < lifetimes[i])
            {
                Place(i, ages[i] / lifetimes[i]);
                continue;
            }

            lifetimes[i] = 0f;
            coins[i].GameObject.SetActive(false);
            alive--;
            OnParticleFinish?.Invoke();
        }
    }

    // Out along the coin's burst with an ease-out, then in to the counter with an ease-in; the anchor moves
    // with the offset, so the path ends on the counter whatever the canvas's size.
    private void Place(int i, float progress)
    {
        float burst = MathF.Min(progress / BURST_SHARE, 1f);
        burst = 1f - (1f - burst) * (1f - burst);
        float home = MathF.Max((progress - BURST_SHARE) / (1f - BURST_SHARE), 0f);
        home *= home;

        var coin = coins[i];
        var anchor = Vector2.Lerp(startAnchor, targetAnchor, home);
        coin.AnchorMin = anchor;
        coin.AnchorMax = anchor;
        coin.AnchoredPosition = Vector2.Lerp(bursts[i] * burst, targetOffset, home);
        float scale = 1f - 0.35f * home;
        coin.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
