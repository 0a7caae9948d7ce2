using System.Numerics;
using Islewood.Engine.Core;

namespace Islewood.Game.DevTools.Autoplay.Goals;

/// <summary>What a goal reads and remembers with: the world, the walk (paths, reachability), the bot's memory and the sites seen at this decision.</summary>
public sealed record BotContext(World World, BotWalk Walk, BotMemory Memory, BotSites Sites);

/// <summary>A goal found: what to go for, where to stand, and what the bot says it is doing.</summary>
public readonly record struct BotTarget(object Target, Vector3 Destination, string Activity);

/// <summary>
/// One thing the bot can set out to do: collect, chop, pay a site. The bot asks its goals in priority
/// order for a target and walks to the first found. A chain the game gains (a factory to feed, a pile
/// to empty) is a new goal in <see cref="AutoplayBot.GOALS"/>, not a branch in the bot.
/// </summary>
public interface IBotGoal
{
    /// <summary>Goals of one kind on the same target are the same walk (a piece found near and then far is one).</summary>
    string Kind { get; }

    /// <summary>How close to the destination counts as there.</summary>
    float ArriveWithin { get; }

    /// <summary>Whether taking this goal up is told in the log.</summary>
    bool LogsActivity { get; }

    /// <summary>Whether, once there, the bot decides again at once instead of at its next decision.</summary>
    bool DecidesOnArrival { get; }

    bool TryFind(BotContext bot, Vector3 position, out BotTarget found);

    /// <summary>Asked at each decision while this is the goal: true keeps at it without looking for another.</summary>
    bool Holds(BotContext bot, object target, float now, float since);

    /// <summary>Already close enough to act on the target, wherever the destination lies.</summary>
    bool InReach(object target, Vector3 position);

    /// <summary>The target went away under the bot (a piece someone else picked up): decide again now.</summary>
    bool Lost(object target);
}
