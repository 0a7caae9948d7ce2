using System.Globalization;
using System.Numerics;
using System.Text;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Game.DevTools.Autoplay.Goals;
using Islewood.Game.Flow;
using Islewood.Game.Persistence;
using Islewood.Game.Player;

namespace Islewood.Game.DevTools.Autoplay;

/// <summary>
/// Plays the game the way a person would: it holds the pointer down and drags it like a thumb on the
/// joystick. Four times a second it asks its goals in order (in the harvester, drive it over the crystals
/// and back; pay a site it can pay in full, take a boost on offer, collect a piece close by, empty a
/// factory's pile, feed a factory, feed hungry workers, walk the corn, rent the harvester, chop, collect a
/// piece further off) and walks to the first target found. It reads the game but never changes it: its only output is the pointer (<see cref="BotThumb"/>). It runs first
/// in each frame, before the input is routed. A new chain of the game is a new goal in <see cref="goals"/>.
/// </summary>
public sealed partial class AutoplayBot : IWorldModule, IFrameSystem
{
    public const float DECIDE_INTERVAL = 0.25f;

    /// <summary>Pieces further than this are left for later; trees are searched at any distance.</summary>
    public const float PIECE_SEARCH_RADIUS = 30f;

    /// <summary>Pieces this close are picked up before the next tree is chopped.</summary>
    public const float NEAR_PIECE_RADIUS = 7f;

    public const float IDLE_LOG_INTERVAL = 10f;

    private readonly PaySiteGoal paying = new();
    private readonly ProductionNeeds production = new();
    private readonly IBotGoal[] goals;
    private readonly StringBuilder reason = new();

    private World world = null!;
    private BotContext context = null!;
    private BotThumb thumb = null!;
    private BotDialogs dialogs = null!;
    private BotWardrobe wardrobe = null!;
    private IBotGoal? goal;
    private object? target;
    private Vector3 destination;
    private float nextDecision;
    private float goalSince;
    private float nextIdleLog;
    private string lastLoggedGoal = "";
    private int levelPlaying = -1;
    private float levelSince;

    public AutoplayBot()
    {
        // In priority order; pieces close by come before a tree, which throws more close by. A factory's
        // pile and intake come before chopping: while it works the bot chops, and comes back for the pile.
        // The lab's experiment comes before any other site: it builds what the others ask for.
        goals =
        [
            new DriveHarvesterGoal(production), new PayLabGoal(), paying, new PickUpWeaponGoal(), new TakeBoostGoal(), new CollectGoal(NEAR_PIECE_RADIUS),
            new CollectPileGoal(production), new FeedFactoryGoal(production), new OilButtonGoal(production), new FeedWorkersGoal(), new HarvestCornGoal(production),
            new RentHarvesterGoal(production), new ChopGoal(), new CollectGoal(PIECE_SEARCH_RADIUS),
        ];
    }

    public FramePhase Phase => FramePhase.Physics;

    /// <summary>Whether the bot is steering; off until <see cref="Start"/>.</summary>
    public bool Enabled { get; private set; }

    /// <summary>What the bot is doing, for logs and tests.</summary>
    public string Activity { get; private set; } = "idle";

    public void Attach(World world)
    {
        this.world = world;
        context = new BotContext(world, new BotWalk(world), new BotMemory(), new BotSites());
        thumb = new BotThumb(world);
        dialogs = new BotDialogs(world);
        wardrobe = new BotWardrobe(world);
        world.AddSystem(this);
    }

    /// <summary>Starts playing in <paramref name="world"/>.</summary>
    public static AutoplayBot Start(World world)
    {
        var bot = world.Module<AutoplayBot>();
        if (!bot.Enabled)
        {
            bot.Enabled = true;
            Log.Info("Autoplay: on");
        }

        return bot;
    }

    public void Step(World w)
    {
        if (!Enabled)
        {
            return;
        }

        NoteLevelChange(w.Clock.Time);
        if (TakeBoostGoal.CloseFinishedVideo(w, thumb))
        {
            Activity = "closing a video";
            return;
        }

        var manager = GMgr.Instance;
        var player = PlayerController.Instance;
        var body = player?.character?.Transform;
        if (manager == null || player == null || body == null || !manager.GameRunning)
        {
            WaitForTheGame();
            return;
        }

        if (wardrobe.Step(thumb))
        {
            goal = null;
            Activity = "trying the skins";
            return;
        }

        // Before the camera: a presentation waits for an open dialog to close, so waiting for it first never ends.
        if (dialogs.Answer())
        {
            thumb.Release();
            goal = null;
            Activity = "closing a dialog";
            return;
        }

        if (manager.CameraMoving || !body.GameObject.ActiveInHierarchy || CoverUp(manager))
        {
            WaitForTheGame();
            return;
        }

        float now = w.Clock.Time;
        var position = body.Position;
        if (now >= nextDecision)
        {
            nextDecision = now + DECIDE_INTERVAL;
            Decide(now, position);
        }

        Steer(now, position, player);
    }

    // Each finished level is told once, with the game time it took from the bot's start or the level before.
    private void NoteLevelChange(float now)
    {
        int level = Storage.LevelTotal.Value;
        if (level == levelPlaying)
        {
            return;
        }

        if (levelPlaying >= 0)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Autoplay: level {levelPlaying} finished after {now - levelSince:F0} s of game time"));
        }

        levelPlaying = level;
        levelSince = now;
    }

    private void Decide(float now, Vector3 position)
    {
        context.Memory.ForgetExpired(now);
        if (goal != null && target != null && goal.Holds(context, target, now, goalSince))
        {
            return;
        }

        context.Sites.Refresh(world);
        foreach (var candidate in goals)
        {
            if (candidate.TryFind(context, position, out var found))
            {
                SetGoal(candidate, found.Target, found.Destination, now, found.Activity);
                return;
            }
        }

        SetGoal(null, null, position, now, "stuck");
        if (now >= nextIdleLog)
        {
            nextIdleLog = now + IDLE_LOG_INTERVAL;
            Log.Info("Autoplay: stuck at " + BotWalk.Show(position) + ": " + ExplainIdle());
        }
    }

    private void SetGoal(IBotGoal? next, object? what, Vector3 where, float now, string activity)
    {
        if (next?.Kind != goal?.Kind || !ReferenceEquals(what, target))
        {
            goal = next;
            target = what;
            goalSince = now;
            context.Walk.Restart(now);
        }

        destination = where;
        Activity = activity;
        if (next is { LogsActivity: true } && activity != lastLoggedGoal)
        {
            Log.Info("Autoplay: " + activity);
        }

        lastLoggedGoal = activity;
    }

    private string ExplainIdle()
    {
        reason.Clear();
        reason.Append("no standing tree or loose piece it can reach");
        paying.ExplainOpenSites(context, reason);
        production.Explain(world, reason);
        return reason.ToString();
    }

    // A press on the white cover of a level load belongs to the cover, not to the joystick.
    private void WaitForTheGame()
    {
        thumb.Release();
        goal = null;
        Activity = "waiting for the game";
    }

    private static bool CoverUp(GMgr manager) =>
        manager.loading?.canvasGroup is { } group && group.Alpha > 0f && group.GameObject.ActiveInHierarchy;
}
