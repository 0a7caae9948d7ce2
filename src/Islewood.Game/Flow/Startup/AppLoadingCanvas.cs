using System.Globalization;
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.UI;
using Islewood.Game.Framework;

namespace Islewood.Game.Flow.Startup;

/// <summary>
/// The start-up's percentage counter over a plain splash. It shows every figure the start-up steps report,
/// survives the scene loads, and is removed by the game manager once the main scene is in.
/// </summary>
public sealed class AppLoadingCanvas : BehaviourSingleton<AppLoadingCanvas>
{
    public const int SORT_ORDER = 950;
    public const string GAME_TITLE = "ISLEWOOD";

    private static readonly Color SplashColor = Color.FromBytes(92, 176, 214);

    public TextLabel? text;

    // The highest figure shown so far: start-up steps report from their own ranges, and a counter
    // that went from 60% back to 40% would read as the load starting over.
    private float shown;

    /// <summary>The counter of this run: the one already there, or a new one made a root object of the scene being built.</summary>
    public static AppLoadingCanvas Ensure(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (Instance != null)
        {
            return Instance;
        }

        var root = world.CreateObject(nameof(AppLoadingCanvas));
        root.AddComponent<Canvas>().SortOrder = SORT_ORDER;
        var splash = world.CreateObject("Splash", root.Transform).AddComponent<Image>();
        splash.Stretch();
        splash.Color = SplashColor;

        var title = world.CreateObject("Title", root.Transform).AddComponent<TextLabel>();
        title.Text = GAME_TITLE;
        title.FontSize = 120f;
        title.SizeDelta = new Vector2(1000f, 160f);
        title.AnchoredPosition = new Vector2(0f, 200f);
        title.Outline = Color.FromBytes(40, 90, 120);

        var percentage = world.CreateObject("Percentage", root.Transform).AddComponent<TextLabel>();
        percentage.Anchor(new Vector2(0.5f, 0.2f));
        percentage.FontSize = 64f;
        percentage.SizeDelta = new Vector2(400f, 100f);

        var canvas = new AppLoadingCanvas { text = percentage };
        root.AddComponent(canvas);
        return canvas;
    }

    /// <summary>Reports start-up progress from 0 to 1; the counter, if there is one, shows it.</summary>
    public static void SetProgress(float progress) => LoadingProgress.Report(progress);

    /// <summary>Hides or shows the percentage (a prompt over the splash hides it); nothing without a counter.</summary>
    public static void SetCounterVisible(bool visible)
    {
        var label = Instance?.text;
        if (label != null)
        {
            label.GameObject.SetActive(visible);
        }
    }

    /// <summary>Removes the counter of this run, if there is one.</summary>
    public static void Remove()
    {
        var instance = Instance;
        if (instance != null)
        {
            instance.World.Destroy(instance.GameObject);
        }
    }

    /// <summary>The counter's text for a progress: "100%" within 0.01 of the end, else the whole percent below it.</summary>
    public static string Format(float progress) =>
        MathF.Abs(progress - 1f) <= 0.01f
            ? "100%"
            : ((int)(progress * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    protected override void Awake()
    {
        base.Awake();
        if (Instance != this)
        {
            return;
        }

        World.Scenes.DontDestroyOnLoad(GameObject);
        Show(0f);
        Subscribe(LoadingProgress.Changed, Show);
    }

    private void Show(float progress)
    {
        shown = MathF.Max(shown, progress);
        if (text != null)
        {
            text.Text = Format(shown);
        }
    }
}
