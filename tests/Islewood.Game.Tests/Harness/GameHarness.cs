using System.Numerics;
using Islewood.Engine.Audio;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Input;
using Islewood.Engine.Rendering;
using Islewood.Engine.Storage;
using Islewood.Engine.UI;
using Islewood.Game.Analytics;
using Islewood.Game.DevTools.Autoplay;
using Islewood.Game.Flow;
using Islewood.Game.Framework;
using Islewood.Game.Framework.Device;
using Islewood.Game.Platform.Ads;
using Islewood.Game.Persistence;
using Islewood.Game.Player;
using Islewood.Game.Progression;
using Islewood.Game.Resources;
using Islewood.Game.Services.Audio;
using Microsoft.Extensions.Time.Testing;

namespace Islewood.Game.Tests.Harness;

/// <summary>
/// The real game booted headless into its main scene over in-memory stores, stepped with a fixed delta.
/// The joystick is moved through the input model as a player's finger would; the stores can be carried
/// into a second harness to play a restart. Dispose forgets every singleton and loaded asset.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float Dt = 1f / 60f;

    /// <summary>The device clock at boot unless a test gives another.</summary>
    public static readonly DateTimeOffset START_TIME = new(2026, 6, 10, 9, 30, 0, TimeSpan.Zero);

    /// <summary>The window the input model reports.</summary>
    public static readonly Vector2 Screen = new(1280f, 720f);

    private readonly IGameReports previousReports;
    private readonly LogCapture log;
    private readonly SaveSession? save;
    private Vector2? pointer;

    /// <summary>A save that has been playing at <paramref name="levelTotal"/>, its one-off cleanings spent (the migration's unless <paramref name="migrated"/> is false).</summary>
    public static Action<IPreferenceStore> SavedAt(int levelTotal, bool migrated = true) => store =>
    {
        store.SetInt("level_total", levelTotal);
        store.SetInt("FirstSaveClean", 0);
        if (migrated)
        {
            store.SetInt("V2_Save", 0);
        }
    };

    /// <summary>
    /// Boots the game. <paramref name="prepare"/> writes the save the game finds at launch. The stores are
    /// fresh memory ones unless <paramref name="stores"/> carries a run's over, or <paramref name="saveFolder"/>
    /// names a folder whose save files the game opens (and writes back on dispose), as the desktop does.
    /// </summary>
    public GameHarness(Action<IPreferenceStore>? prepare = null, GameStoresSnapshot? stores = null, int seed = 1, Func<World, ILevelPlayer?>? player = null, string? saveFolder = null, PlatformProfile profile = PlatformProfile.DESKTOP, AdNetworkSettings? ads = null, DateTimeOffset? clock = null)
    {
        Singletons.ForgetAll();
        DataAssets.UnloadAll();
        PlatformUtils.Profile = profile;
        AdNetworks.Settings = ads ?? AdNetworkSettings.Default;
        if (saveFolder != null)
        {
            save = SaveSession.Open(saveFolder, echoToStandardError: false);
            GameStores.Preferences = save.Preferences;
            GameStores.Records = save.Records;
        }
        else if (stores != null)
        {
            GameStores.Preferences = stores.Preferences;
            GameStores.Records = stores.Records;
        }
        else
        {
            GameStores.UseMemory();
        }

        prepare?.Invoke(GameStores.Preferences);
        Time = new FakeTimeProvider(clock ?? START_TIME);
        TimeManager.TimeSource = Time;
        previousReports = GameReports.Current;
        GameReports.Current = Reports;
        log = Engine.Diagnostics.Log.Capture();

        previousPlayerBuilder = MainScene.BuildPlayer;
        if (player != null)
        {
            MainScene.BuildPlayer = player;
        }

        World = new World(seed);
        GameBoot.Build(World, new GameBootOptions { StartInMainScene = true });
        Step();
    }

    private readonly Func<World, ILevelPlayer?> previousPlayerBuilder;

    public World World { get; }

    public FakeTimeProvider Time { get; }

    public RecordedReports Reports { get; } = new();

    /// <summary>What the game logged since boot.</summary>
    public LogCapture Log => log;

    public GMgr Manager => GMgr.Instance ?? throw new InvalidOperationException("No game manager is running.");

    public Level Level => Manager.currentLevel ?? throw new InvalidOperationException("No level is loaded.");

    /// <summary>The real player (the game builds it unless a test gave a stand-in).</summary>
    public PlayerController Player => PlayerController.Instance ?? throw new InvalidOperationException("The game has no real player.");

    /// <summary>Where the player's character stands.</summary>
    public Vector3 PlayerPosition => Player.character!.Transform.Position;

    public ResourceMgr Resources => ResourceMgr.Instance ?? throw new InvalidOperationException("No resource ledger is running.");

    public InputModule Input => World.Module<InputModule>();

    public CameraRig Cameras => World.Module<CameraRig>();

    /// <summary>The stores as they are now, to boot a second harness over (a restart of the app).</summary>
    public GameStoresSnapshot Stores => new(GameStores.Preferences, GameStores.Records);

    /// <summary>Errors the game logged since boot.</summary>
    public int ErrorCount => log.Count(LogLevel.Error);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Frame(Key.None);
        }
    }

    /// <summary>A key pressed for one frame (it reads as gone down in that frame) and released in the next.</summary>
    public void PressKey(Key key)
    {
        Frame(key);
        Input.SetKey(key, false);
        Step();
    }

    private void Frame(Key pressed)
    {
        Input.BeginFrame(Screen);

        // As the host does under autoplay: the bot's thumb is the pointer, so the harness does not lift it every frame.
        if (World.TryGetModule<AutoplayBot>() is not { Enabled: true })
        {
            Input.SetPointer(pointer ?? Screen * 0.5f, pointer != null);
        }
        if (pressed != Key.None)
        {
            Input.SetKey(pressed, true);
        }

        World.Step(Dt);

        // As the host does once it has played them.
        World.Module<AudioModule>().ClearRequests();
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Dt));

    /// <summary>Steps until the level load under way (or the first one) has finished and its cover is gone (at most 5 s).</summary>
    public void WaitForLevel()
    {
        Step();
        for (int i = 0; i < 300; i++)
        {
            if (GMgr.Instance is { GameRunning: true, LevelLoading: false } manager && CoverGone(manager))
            {
                return;
            }

            Step();
        }

        throw new InvalidOperationException("The level did not finish loading within 5 s of game time.");
    }

    /// <summary>
    /// Holds the joystick at a direction (y up the screen, length up to 1): a press at the screen's centre
    /// dragged out by that fraction of the joystick's reach. Null lifts the finger.
    /// </summary>
    public void HoldJoystick(Vector2? direction)
    {
        if (direction is not Vector2 d)
        {
            pointer = null;
            return;
        }

        var centre = Screen * 0.5f;
        if (pointer == null)
        {
            pointer = centre;
            Step();
        }

        var joystick = World.Module<UIInput>().Joystick;
        float reach = joystick is { RadiusPixels: > 0f } j ? j.RadiusPixels : 120f;
        pointer = centre + new Vector2(d.X, -d.Y) * reach;
    }

    private static bool CoverGone(GMgr manager) =>
        manager.loading?.canvasGroup is not { } group || group.Alpha <= 0f || !group.GameObject.ActiveInHierarchy;

    public void SetKey(Key key, bool down) => Input.SetKey(key, down);

    /// <summary>Puts the character down at a point (its collider off for the move, as a jump does).</summary>
    public void PutPlayer(Vector3 at)
    {
        var controller = Player.controller!;
        controller.Enabled = false;
        Player.character!.Transform.Position = at;
        controller.Enabled = true;
    }

    /// <summary>The run's simulated ad network.</summary>
    public SimulatedAdNetwork Ads => (SimulatedAdNetwork)AdNetworks.Current;

    /// <summary>Steps frames until the condition holds (at most <paramref name="maxSeconds"/> of frames); false if it never did.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 60f)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / Dt);
        for (int i = 0; i < frames && !condition(); i++)
        {
            Step();
        }

        return condition();
    }

    public void Dispose()
    {
        World.DestroyAll();
        save?.Dispose();
        log.Dispose();
        GameReports.Current = previousReports;
        MainScene.BuildPlayer = previousPlayerBuilder;
        TimeManager.TimeSource = TimeProvider.System;
        PlatformUtils.Profile = PlatformProfile.DESKTOP;
        AdNetworks.Settings = AdNetworkSettings.Default;
        Singletons.ForgetAll();
        DataAssets.UnloadAll();
        GameStores.UseMemory();
    }
}

/// <summary>The two stores of a run, carried from one harness to the next.</summary>
public sealed record GameStoresSnapshot(IPreferenceStore Preferences, IRecordStore Records);

/// <summary>The progression reports the game sent, in order, by name.</summary>
public sealed class RecordedReports : IGameReports
{
    public List<string> Sent { get; } = [];

    public void LevelLoaded() => Sent.Add("LevelLoaded");

    public void LevelStarted() => Sent.Add("LevelStarted");

    public void LevelFinished() => Sent.Add("LevelFinished");

    public void LevelCompleted() => Sent.Add("LevelCompleted");

    public void UnlockableUnlocked(int unlockablesUnlockedTotal, bool byLab) => Sent.Add("UnlockableUnlocked");

    public void UnlockTime(string unlockableLog) => Sent.Add("UnlockTime " + unlockableLog);

    public void TutorialStep(string stepName) => Sent.Add("TutorialStep " + stepName);

    public void ChestOpened(PickableType resource, int amount) => Sent.Add($"ChestOpened {resource} {amount}");

    public void WeaponUnlocked(string weapon, int weaponLevel) => Sent.Add($"WeaponUnlocked {weapon} {weaponLevel}");
}
