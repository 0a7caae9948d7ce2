using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Islewood.Engine.Audio;
using Islewood.Engine.Core;
using Islewood.Engine.Storage;
using Islewood.Game;
using Islewood.Game.DevTools.Autoplay;
using Islewood.Game.Economy.Chest;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Persistence;
using Islewood.Game.Production;
using Islewood.Game.Production.Workers;
using Islewood.Game.Platform.Ads;
using Islewood.Game.Progression;
using Islewood.Game.Resources;
using Islewood.Game.Resources.Exchange;

namespace Islewood.GameStress;

/// <summary>Reads a site's record as it stands in the store, whatever its shape.</summary>
[JsonSerializable(typeof(JsonElement))]
internal sealed partial class ChildJson : JsonSerializerContext;

/// <summary>
/// <c>FOLDER LEVEL MOMENT AFTER</c>: opens a save folder as the game does (a fresh one starts on level index
/// LEVEL), lets the bot play it headless by fixed 1/60 s steps, and says what is durable: "saved L U T W C" once the
/// save files hold level index L, U sites built in all, T extra trees, W extra workers and C chests dropped (written
/// every game second, as the stores' own writer does at real speed; "sites" at its end while the island is played, "-"
/// while a level loads), then preceded by "paid KEY A,B,..": what each written site record holds paid, line by line. Between writes: "built L KEY" when a site
/// is built, "reward tree" or "reward worker" when a boost adds one, "chest N" when chest number N opens. Once the game has been AFTER steps on end
/// in MOMENT (delivery: on a factory's intake; worker: feeding workers; boost: on an offer's pad and the second after its reward; sailing: the
/// boat paid and on its way; chest: an opened chest pouring out; any: one of these) it prints "now MOMENT" and plays on until the kill test kills
/// it. "none" when the moment did not come within the step bound. The sailing chain plays rich: the player's
/// counts are topped up, so the bot pays its way from boat to boat.
/// </summary>
public static class Program
{
    public const float STEP = 1f / 60f;

    /// <summary>Steps between two writes of the save files: a game second.</summary>
    public const int WRITE_EVERY = 60;

    /// <summary>How long a run may look for its moment: ten game minutes.</summary>
    public const int STEP_BOUND = 60 * 600;

    public static readonly string[] MOMENTS = ["delivery", "worker", "boost", "sailing", "chest"];

    /// <summary>Below this the sailing chain's counts are topped up to <see cref="RICH"/>.</summary>
    public const int TOP_UP_BELOW = 50_000;

    public const int RICH = 100_000;

    public static int Main(string[] args)
    {
        string folder = args[0];
        int startLevel = int.Parse(args[1], CultureInfo.InvariantCulture);
        string moment = args[2];
        int after = int.Parse(args[3], CultureInfo.InvariantCulture);

        using var save = SaveSession.Open(folder, echoToStandardError: true, rules: SavedValueRules.All);
        GameStores.Preferences = save.Preferences;
        GameStores.Records = save.Records;
        if (startLevel > 0 && !save.Preferences.HasKey(Storage.LevelTotal.PropertyName))
        {
            Storage.LevelTotal.Value = startLevel;
            Storage.FirstSaveClean.Value = false;
            Storage.V2_CleanSave.Value = false;
        }

        // The same game at any load: the ad network answers on the step that asked.
        AdNetworks.Settings = AdNetworkSettings.Default with { CallbacksOnCaller = true };
        var world = new World(seed: 1);
        var audio = world.Module<AudioModule>();
        GameBoot.Build(world, new GameBootOptions { Unattended = true });
        var bot = AutoplayBot.Start(world);
        SiteEvents.Completed.ManualSubscribe(site => Console.WriteLine("built " + Storage.LevelTotal.Value.ToString(CultureInfo.InvariantCulture) + " " + site.SaveKey));
        GMgr.OnExtraTreeAdded.ManualSubscribe(() => Rewarded(world, "tree"));
        GMgr.OnExtraLumbermanAdded.ManualSubscribe(() => Rewarded(world, "worker"));
        Console.WriteLine("ready " + Storage.LevelTotal.Value.ToString(CultureInfo.InvariantCulture));

        bool told = false;
        int inMoment = 0;
        int last = STEP_BOUND;
        for (int step = 1; step <= last; step++)
        {
            world.Step(STEP);
            audio.ClearRequests();
            TellOpenedChests(world);
            if (step % WRITE_EVERY == 0)
            {
                if (moment == "sailing")
                {
                    TopUp();
                }

                save.Flush();
                bool playing = GMgr.Instance is { GameRunning: true, LevelLoading: false };
                if (playing)
                {
                    TellWrittenPayments();
                }

                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"saved {Storage.LevelTotal.Value} {Storage.UnlockablesUnlockedTotal.Value} {Storage.ExtraTrees.Value} {Storage.ExtraLumbermans.Value} {Storage.ChestSpawnIndex.Value} {(playing ? "sites" : "-")}"));
            }

            if (told)
            {
                continue;
            }

            if (In(moment, bot, world) is not string now)
            {
                inMoment = 0;
            }
            else if (++inMoment > after)
            {
                Console.WriteLine("now " + now);
                told = true;
                last = step + STEP_BOUND;
            }
        }

        // Why the moment never came: what the bot and the game were doing at the end.
        Console.WriteLine(told ? "done" : string.Create(CultureInfo.InvariantCulture,
            $"none: the bot was {bot.Activity}, level index {Storage.LevelTotal.Value}, running {GMgr.Instance?.GameRunning}, loading {GMgr.Instance?.LevelLoading}, camera moving {GMgr.Instance?.CameraMoving}, player shown {Islewood.Game.Player.PlayerController.Instance?.character?.GameObject.ActiveInHierarchy}, dialog open {Islewood.Game.UI.Dialogs.DialogMgr.Instance?.AreThereActiveDialogs}"));
        return 0;
    }

    /// <summary>A boost's moment lasts this long past its reward, until the reward is written.</summary>
    public const float REWARD_AFTERMATH = 1f;

    private static float lastReward = float.NegativeInfinity;

    private static void Rewarded(World world, string what)
    {
        lastReward = world.Clock.Time;
        Console.WriteLine("reward " + what);
    }

    private static readonly HashSet<TreasureChest> toldChests = [];

    // A chest opens once: it is the last one dropped (one at a time on the desktop).
    private static void TellOpenedChests(World world)
    {
        foreach (var chest in world.FindObjectsOfType<TreasureChest>())
        {
            if (chest.Opened && toldChests.Add(chest))
            {
                Console.WriteLine("chest " + (Storage.ChestSpawnIndex.Value - 1).ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    /// <summary>Site records looked for under the level's keys: more than any island's sites with its offset.</summary>
    public const int SITE_KEYS = 32;

    // What the store now holds paid of each site record, as written by the flush before.
    private static void TellWrittenPayments()
    {
        var line = new System.Text.StringBuilder();
        for (int index = 0; index < SITE_KEYS; index++)
        {
            string key = Level.UnlockableKey(index);
            if (!GameStores.Records.Exists(key)
                || GameStores.Records.Load(key, ChildJson.Default.JsonElement) is not { ValueKind: JsonValueKind.Object } record
                || !record.TryGetProperty("requiredResources", out var lines) || lines.ValueKind != JsonValueKind.Array)
            {
                continue;
            }

            line.Clear().Append("paid ").Append(key).Append(' ');
            foreach (var paid in lines.EnumerateArray())
            {
                line.Append(paid.GetProperty("collectedAmount").GetInt32().ToString(CultureInfo.InvariantCulture)).Append(',');
            }

            Console.WriteLine(line.ToString());
        }
    }

    private static void TopUp()
    {
        if (ResourceMgr.Instance is not { } carried)
        {
            return;
        }

        foreach (var kind in Enum.GetValues<PickableType>())
        {
            if (kind is not PickableType.NONE and not PickableType.BREAD && carried.GetResourceCount(kind) < TOP_UP_BELOW)
            {
                carried.SetResource(kind, RICH);
            }
        }
    }

    private static readonly Dictionary<Component, int> lastEnergy = [];
    private const float FEEDING_SECONDS = 0.5f;
    private static UnlockableBoat? lockedBoat;
    private static float lastFed = float.NegativeInfinity;

    // A boat paid in this run: one restored as paid sails on its own and is not this run's moment.
    private static bool Sailing()
    {
        var boat = GMgr.Instance?.currentLevel?.unlockableBoat;
        if (boat is { Unlocked: false })
        {
            lockedBoat = boat;
            return false;
        }

        return boat != null && ReferenceEquals(boat, lockedBoat);
    }

    // A worker whose energy rose lately is being fed: a woodsman (corn from the player, bread from the bakery)
    // or the miner truck (oil), so the moment comes on both worlds.
    private static bool WorkerFed(World world)
    {
        foreach (var worker in world.FindObjectsOfType<Lumberman>())
        {
            NoteEnergy(world, worker, worker.Energy);
        }

        foreach (var miner in world.FindObjectsOfType<Factory_Miner>())
        {
            NoteEnergy(world, miner, miner.Energy);
        }

        // A cob every 0.3 s: the feeding lasts while the next one is due.
        return world.Clock.Time - lastFed < FEEDING_SECONDS;
    }

    private static void NoteEnergy(World world, Component worker, int energy)
    {
        if (lastEnergy.TryGetValue(worker, out int before) && energy > before)
        {
            lastFed = world.Clock.Time;
        }

        lastEnergy[worker] = energy;
    }

    // An opened chest still on the island is pouring out its pieces.
    private static bool ChestPayingOut(World world)
    {
        foreach (var chest in world.FindObjectsOfType<TreasureChest>())
        {
            if (chest.Opened && !chest.IsDestroyedAB)
            {
                return true;
            }
        }

        return false;
    }

    private static string? In(string moment, AutoplayBot bot, World world)
    {
        if (moment == "any")
        {
            foreach (var each in MOMENTS)
            {
                if (In(each, bot, world) != null)
                {
                    return each;
                }
            }

            return null;
        }

        string activity = bot.Activity;
        bool inMoment = moment switch
        {
            "delivery" => ExchangePad.PlayerOnAnyPad && activity.StartsWith("feeding the ", StringComparison.Ordinal) && activity != "feeding the workers",
            "worker" => WorkerFed(world),
            "boost" => ExchangePad.PlayerOnAnyPad && activity.StartsWith("taking the ", StringComparison.Ordinal) || world.Clock.Time - lastReward < REWARD_AFTERMATH,
            "sailing" => Sailing(),
            "chest" => ChestPayingOut(world),
            _ => throw new ArgumentException("unknown moment " + moment),
        };
        return inMoment ? moment : null;
    }
}
