using System.Globalization;
using System.Numerics;
using System.Text;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Input;
using Islewood.Engine.Navigation;
using Islewood.Game.Flow;
using Islewood.Game.Persistence;
using Islewood.Game.Player;
using Islewood.Game.Progression;
using Islewood.Game.Resources;

namespace Islewood.Game.DevTools.Autoplay;

/// <summary>
/// Plays the game the way a person would: it holds the pointer down and drags it like a thumb on the
/// joystick, walking to trees to chop, over loose pieces to collect, onto the cheapest open site it
/// can pay in full, and onto the boat once it can pay it. It reads the game but never changes it: its
/// only output is the pointer. It runs first in each frame, before the input is routed.
/// </summary>
public sealed class AutoplayBot : IWorldModule, IFrameSystem
{
    public const float DECIDE_INTERVAL = 0.25f;
    public const float REPATH_INTERVAL = 1f;
    public const float CORNER_REACHED = 0.45f;

    /// <summary>Pieces further than this are left for later; trees are searched at any distance.</summary>
    public const float PIECE_SEARCH_RADIUS = 30f;

    /// <summary>Pieces this close are picked up before the next tree is chopped.</summary>
    public const float NEAR_PIECE_RADIUS = 7f;

    /// <summary>Closer than this to a tree the character swings at it by itself.</summary>
    public const float CHOP_DISTANCE = 1.45f;

    /// <summary>Where to stand from a tree's centre: in reach, clear of the trunk.</summary>
    public const float CHOP_STAND = 1.25f;

    /// <summary>Within this distance of where it goes the thumb eases off, as a person slows to stop on a spot.</summary>
    public const float EASE_OFF_DISTANCE = 1.5f;

    public const float SLOWEST_DRAG_SHARE = 0.35f;

    public const float PAD_REACHED = 0.5f;
    public const float PIECE_REACHED = 0.6f;

    /// <summary>Pieces this far above or below the character's feet are left where they are.</summary>
    public const float PIECE_HEIGHT_REACH = 1.5f;

    /// <summary>Without this much progress in <see cref="STUCK_SECONDS"/> a walk counts as stuck.</summary>
    public const float STUCK_PROGRESS = 0.3f;

    public const float STUCK_SECONDS = 4f;

    /// <summary>A tree that has not fallen after this long at it is given up on for a while.</summary>
    public const float CHOP_GIVE_UP_SECONDS = 12f;

    public const float AVOID_SECONDS = 20f;

    /// <summary>How many of the nearest trees are tried for a way there per decision.</summary>
    public const int TREE_ATTEMPTS = 6;
    public const float IDLE_LOG_INTERVAL = 10f;

    /// <summary>How far the thumb drags, as a share of the joystick's radius.</summary>
    public const float DRAG_SHARE = 0.95f;

    /// <summary>Where the thumb presses, as a share of the window: low in the middle, away from the buttons.</summary>
    public static readonly Vector2 PRESS_POINT = new(0.5f, 0.72f);

    private enum GoalKind
    {
        None,
        Piece,
        Tree,
        Site,
    }

    private readonly List<Unlockable> sites = [];
    private readonly List<Pickable> pieces = [];
    private readonly List<Tree> trees = [];
    private readonly List<Stone> stones = [];
    private readonly List<Component> targets = [];
    private readonly Dictionary<object, float> avoidUntil = [];
    private readonly List<object> expired = [];
    private readonly NavPath path = new();
    private readonly NavPath probe = new();
    private readonly StringBuilder reason = new();

    private World world = null!;
    private GoalKind goal;
    private object? target;
    private Vector3 destination;
    private int corner;
    private float nextDecision;
    private float nextRepath;
    private float goalSince;
    private float bestDistance;
    private float bestDistanceAt;
    private float nextIdleLog;
    private bool pressed;
    private string lastLoggedGoal = "";
    private int levelPlaying = -1;
    private float levelSince;

    public FramePhase Phase => FramePhase.Physics;

    /// <summary>Whether the bot is steering; off until <see cref="Start"/>.</summary>
    public bool Enabled { get; private set; }

    /// <summary>What the bot is doing, for logs and tests.</summary>
    public string Activity { get; private set; } = "idle";

    public void Attach(World world)
    {
        this.world = world;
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
        var manager = GMgr.Instance;
        var player = PlayerController.Instance;
        var body = player?.character?.Transform;
        if (manager == null || player == null || body == null || !manager.GameRunning || manager.CameraMoving || !body.GameObject.ActiveInHierarchy
            || CoverUp(manager))
        {
            Release();
            goal = GoalKind.None;
            Activity = "waiting for the game";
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
        ForgetExpiredAvoids(now);
        if (goal == GoalKind.Site && target is Unlockable current && IsStillPaying(current))
        {
            return;
        }

        if (goal == GoalKind.Tree && target is Component chopping && IsStanding(chopping) && chopping.GameObject.ActiveInHierarchy)
        {
            if (now - goalSince < CHOP_GIVE_UP_SECONDS)
            {
                return;
            }

            Avoid(chopping, now, "the tree at " + Show(chopping.Transform.Position) + " did not fall");
        }

        if (FindPayableSite(position) is { } site)
        {
            SetGoal(GoalKind.Site, site, site.exchangeTrigger!.Transform.Position, now, "paying " + site.Name);
            return;
        }

        // Pieces close by first, then a tree (which throws more close by), and far pieces only when no tree is left.
        if (FindPiece(position, NEAR_PIECE_RADIUS) is { } near)
        {
            SetGoal(GoalKind.Piece, near, near.Transform.Position, now, "collecting");
            return;
        }

        if (FindTree(position, out var standAt) is { } tree)
        {
            SetGoal(GoalKind.Tree, tree, standAt, now, "chopping");
            return;
        }

        if (FindPiece(position, PIECE_SEARCH_RADIUS) is { } far)
        {
            SetGoal(GoalKind.Piece, far, far.Transform.Position, now, "collecting");
            return;
        }

        SetGoal(GoalKind.None, null, position, now, "stuck");
        if (now >= nextIdleLog)
        {
            nextIdleLog = now + IDLE_LOG_INTERVAL;
            Log.Info("Autoplay: stuck at " + Show(position) + ": " + ExplainIdle());
        }
    }

    private void SetGoal(GoalKind kind, object? what, Vector3 where, float now, string activity)
    {
        if (kind != goal || !ReferenceEquals(what, target))
        {
            goal = kind;
            target = what;
            goalSince = now;
            bestDistance = float.MaxValue;
            bestDistanceAt = now;
            nextRepath = 0f;
        }

        destination = where;
        Activity = activity;
        if (kind == GoalKind.Site && activity != lastLoggedGoal)
        {
            Log.Info("Autoplay: " + activity);
        }

        lastLoggedGoal = activity;
    }

    private void Steer(float now, Vector3 position, PlayerController player)
    {
        if (goal == GoalKind.None)
        {
            Release();
            return;
        }

        if (goal == GoalKind.Piece && target is Pickable piece && (!piece.GameObject.ActiveInHierarchy || piece.Owner != null))
        {
            nextDecision = now;
        }

        var flat = Flat(destination - position);
        float distance = flat.Length();
        float arrive = goal switch
        {
            GoalKind.Site => PAD_REACHED,
            GoalKind.Tree => 0.35f,
            _ => PIECE_REACHED,
        };

        if (goal == GoalKind.Tree && target is Component tree && Flat(tree.Transform.Position - position).Length() <= CHOP_DISTANCE)
        {
            distance = 0f;
        }

        if (distance <= arrive)
        {
            Release();
            bestDistanceAt = now;
            if (goal == GoalKind.Piece)
            {
                nextDecision = now;
            }

            return;
        }

        if (distance < bestDistance - STUCK_PROGRESS)
        {
            bestDistance = distance;
            bestDistanceAt = now;
        }
        else if (now - bestDistanceAt > STUCK_SECONDS && target != null)
        {
            Log.Info("Autoplay: stuck walking to " + Activity + " at " + Show(destination) + " from " + Show(position) + "; trying something else");
            Avoid(target, now, null);
            goal = GoalKind.None;
            target = null;
            nextDecision = now;
            Release();
            return;
        }

        if (now >= nextRepath)
        {
            nextRepath = now + REPATH_INTERVAL;
            world.Navigation.CalculatePath(position, destination, path);
            corner = 1;
        }

        var next = destination;
        var corners = path.Corners;
        while (corner < corners.Count - 1 && Flat(corners[corner] - position).Length() < CORNER_REACHED)
        {
            corner++;
        }

        if (corner < corners.Count)
        {
            next = corners[corner];
        }

        var heading = Flat(next - position);
        if (heading.LengthSquared() < 1e-6f)
        {
            heading = flat;
        }

        float share = Math.Clamp(distance / EASE_OFF_DISTANCE, SLOWEST_DRAG_SHARE, 1f) * DRAG_SHARE;
        Drag(Vector2.Normalize(new Vector2(heading.X, heading.Z)) * share, player);
    }

    // The thumb: press once at the press point, then hold it dragged the way to go, as far as the stick is to lean.
    private void Drag(Vector2 worldDirection, PlayerController player)
    {
        var input = world.Module<InputModule>();
        var screen = input.ScreenSize;
        var centre = new Vector2(screen.X * PRESS_POINT.X, screen.Y * PRESS_POINT.Y);
        if (!pressed)
        {
            pressed = true;
            input.SetPointer(centre, true);
            return;
        }

        // The controller turns the stick by its extra rotation; turn the other way so the walk matches.
        float a = -player.joystickAdditionalRotation * (MathF.PI / 180f);
        float cos = MathF.Cos(a);
        float sin = MathF.Sin(a);
        var stick = new Vector2(worldDirection.X * cos - worldDirection.Y * sin, worldDirection.X * sin + worldDirection.Y * cos);
        float radius = player.joystick is { RadiusPixels: > 0f } joystick ? joystick.RadiusPixels : 100f;
        var offset = new Vector2(stick.X, -stick.Y) * radius;
        input.SetPointer(centre + offset, true);
    }

    private void Release()
    {
        if (!pressed)
        {
            return;
        }

        pressed = false;
        var input = world.Module<InputModule>();
        input.SetPointer(input.MousePosition, false);
    }

    private bool IsStillPaying(Unlockable site)
    {
        if (site.Unlocked || !site.IsActiveAndEnabled || site.exchangeTrigger == null || !site.exchangeTrigger.GameObject.ActiveInHierarchy)
        {
            return false;
        }

        var ledger = ResourceMgr.Instance;
        var lines = site.requiredResources;
        for (int i = 0; i < lines.Length; i++)
        {
            if (!lines[i].AllCollected && ledger != null && ledger.GetResourceCount(lines[i].type) > 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The open site needing the least that the carried counts pay in full.</summary>
    private Unlockable? FindPayableSite(Vector3 position)
    {
        var ledger = ResourceMgr.Instance;
        if (ledger == null)
        {
            return null;
        }

        sites.Clear();
        world.FindObjectsOfType(sites);
        Unlockable? best = null;
        int bestNeed = int.MaxValue;
        for (int i = 0; i < sites.Count; i++)
        {
            var site = sites[i];
            if (site.Unlocked || site.exchangeTrigger == null || !site.exchangeTrigger.GameObject.ActiveInHierarchy || avoidUntil.ContainsKey(site))
            {
                continue;
            }

            int need = 0;
            bool payable = true;
            var lines = site.requiredResources;
            for (int l = 0; l < lines.Length; l++)
            {
                int remaining = lines[l].requiredAmount - lines[l].collectedAmount;
                if (lines[l].AllCollected || remaining <= 0)
                {
                    continue;
                }

                need += remaining;
                payable &= ledger.GetResourceCount(lines[l].type) >= remaining;
            }

            if (payable && need > 0 && need < bestNeed && Reachable(position, site.exchangeTrigger.Transform.Position, PAD_REACHED + 0.5f))
            {
                best = site;
                bestNeed = need;
            }
        }

        return best;
    }

    private Pickable? FindPiece(Vector3 position, float radius)
    {
        pieces.Clear();
        world.FindObjectsOfType(pieces);
        Pickable? best = null;
        float bestDistance = radius;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (!piece.CanBePickedUp || piece.Owner != null || avoidUntil.ContainsKey(piece))
            {
                continue;
            }

            // Pieces that landed up on a wall or roof are out of reach however close they look.
            if (MathF.Abs(piece.Transform.Position.Y - position.Y) > PIECE_HEIGHT_REACH)
            {
                continue;
            }

            float d = Flat(piece.Transform.Position - position).Length();
            if (d < bestDistance && Reachable(position, piece.Transform.Position, 1.2f))
            {
                best = piece;
                bestDistance = d;
            }
        }

        return best;
    }

    /// <summary>Tries the nearest standing trees first, a few at most, until one has a reachable spot beside it.</summary>
    /// <summary>The nearest standing tree or stone the player can walk up to: both are worn down by the swing.</summary>
    private Component? FindTree(Vector3 position, out Vector3 standAt)
    {
        standAt = position;
        trees.Clear();
        stones.Clear();
        targets.Clear();
        world.FindObjectsOfType(trees);
        world.FindObjectsOfType(stones);
        targets.AddRange(trees);
        targets.AddRange(stones);
        for (int attempt = 0; attempt < TREE_ATTEMPTS; attempt++)
        {
            int nearest = -1;
            float nearestDistance = float.MaxValue;
            for (int i = 0; i < targets.Count; i++)
            {
                var candidate = targets[i];
                if (candidate == null || !IsStanding(candidate) || avoidUntil.ContainsKey(candidate))
                {
                    continue;
                }

                float d = Flat(candidate.Transform.Position - position).LengthSquared();
                if (d < nearestDistance)
                {
                    nearest = i;
                    nearestDistance = d;
                }
            }

            if (nearest < 0)
            {
                return null;
            }

            var tree = targets[nearest];
            targets[nearest] = null!;
            var at = tree.Transform.Position;

            // A tree off the walkable ground stands in an area still closed; it does not use up a try.
            if (!world.Navigation.SamplePosition(at, CHOP_DISTANCE, out _))
            {
                attempt--;
                continue;
            }

            var away = Flat(position - at);
            var stand = at + (away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitZ) * CHOP_STAND;
            if (Reachable(position, stand, CHOP_DISTANCE - CHOP_STAND + 0.5f))
            {
                standAt = stand;
                return tree;
            }
        }

        return null;
    }

    private static bool IsStanding(Component target) => target switch
    {
        Tree tree => !tree.IsDead && !tree.IsScalingUp,
        Stone stone => !stone.IsDead,
        _ => false,
    };

    private bool Reachable(Vector3 from, Vector3 to, float within)
    {
        if (!world.Navigation.CalculatePath(from, to, probe) || probe.Corners.Count == 0)
        {
            return false;
        }

        return Flat(probe.Corners[^1] - to).Length() <= within;
    }

    private void Avoid(object what, float now, string? why)
    {
        avoidUntil[what] = now + AVOID_SECONDS;
        if (why != null)
        {
            Log.Info("Autoplay: giving up for a while: " + why);
        }
    }

    private void ForgetExpiredAvoids(float now)
    {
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

    private string ExplainIdle()
    {
        reason.Clear();
        reason.Append("no standing tree or loose piece it can reach");
        var ledger = ResourceMgr.Instance;
        sites.Clear();
        world.FindObjectsOfType(sites);
        bool any = false;
        for (int i = 0; i < sites.Count; i++)
        {
            var site = sites[i];
            if (site.Unlocked || site.exchangeTrigger == null || !site.exchangeTrigger.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            reason.Append(any ? "; " : ", and no open site it can pay: ").Append(site.Name).Append(" needs");
            any = true;
            foreach (var line in site.requiredResources)
            {
                if (!line.AllCollected)
                {
                    int held = ledger?.GetResourceCount(line.type) ?? 0;
                    reason.Append(' ').Append((line.requiredAmount - line.collectedAmount).ToString(CultureInfo.InvariantCulture)).Append(' ').Append(line.type)
                        .Append(" (holding ").Append(held.ToString(CultureInfo.InvariantCulture)).Append(')');
                }
            }
        }

        if (!any)
        {
            reason.Append(", and no open site");
        }

        return reason.ToString();
    }

    // A press on the white cover of a level load belongs to the cover, not to the joystick.
    private static bool CoverUp(GMgr manager) =>
        manager.loading?.canvasGroup is { } group && group.Alpha > 0f && group.GameObject.ActiveInHierarchy;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static string Show(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:F1}, {p.Z:F1})");
}
