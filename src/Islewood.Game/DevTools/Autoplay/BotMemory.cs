using Islewood.Engine.Diagnostics;

namespace Islewood.Game.DevTools.Autoplay;

/// <summary>What the bot has given up on for a while: a tree that would not fall, a site or piece it could not walk to.</summary>
public sealed class BotMemory
{
    public const float AVOID_SECONDS = 20f;

    private readonly Dictionary<object, float> avoidUntil = [];
    private readonly List<object> expired = [];

    // Mostly nothing is avoided: the goals ask about every piece and site they weigh.
    public bool Avoids(object what) => avoidUntil.Count > 0 && avoidUntil.ContainsKey(what);

    public void Avoid(object what, float now, string? why)
    {
        avoidUntil[what] = now + AVOID_SECONDS;
        if (why != null)
        {
            Log.Info("Autoplay: giving up for a while: " + why);
        }
    }

    public void ForgetExpired(float now)
    {
        if (avoidUntil.Count == 0)
        {
            return;
        }

        expired.Clear();
        foreach (var (what, until) in avoidUntil)
        {
            if (now >= until)
            {
                expired.Add(what);
            }
        }

        for (int i = 0; i < expired.Count; i++)
        {
            avoidUntil.Remove(expired[i]);
        }
    }
}
