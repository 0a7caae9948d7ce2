/*
 * Draws the simulated network's video and drives that network's clock. Ensure finds or builds the
 * single card for a network; from then on each Update passes real time to the network's Tick,
 * reads back CurrentVideo, and either hides the screen or lets Show refresh it. The card decides
 * nothing about rewards: the network owns the video's state, and closing by key or button goes
 * through its CloseVideo. The shown* fields remember what was last drawn, so texts and buttons
 * change only when needed.
 */
using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Input;
using Islewood.Engine.UI;
using Islewood.Game.Content.Catalogue;
using Islewood.Game.Resources;

namespace Islewood.Game.Platform.Ads;

/// <summary>
/// The simulated network's full-screen video: a card over everything with the seconds left until the reward,
/// a progress bar, and a close button that appears only once the reward is earned (Esc or Enter close it
/// then too). It keeps the network's clock going on real time, since the game clock stands still behind it.
/// </summary>
public sealed class SimulatedVideoCard : Component
{
    public const int SORT_ORDER = 1200;
    public const string TITLE = "Sponsored video";
    public const string WAIT_PREFIX = "Reward in ";
    public const string REWARDED_TEXT = "Reward earned!";
    public const string CLOSE_HINT = "Close the video to go back to the island";

    private static readonly Color BACKGROUND = new(0.05f, 0.07f, 0.12f, 0.97f);
    private static readonly Color SCREEN_A = new(0.22f, 0.36f, 0.78f);
    private static readonly Color SCREEN_B = new(0.72f, 0.28f, 0.62f);

    public SimulatedAdNetwork? network;
    /// <summary>
    /// The part that is switched on and off with the video. It is a child of the card's own object,
    /// so hiding it leaves the object that carries Update alone.
    /// </summary>
    public GameObject? screen;
    public Image? videoFrame;
    public TextLabel? countdownText;
    public TextLabel? rewardText;
    public TextLabel? hintText;
    public Image? progressFill;
    public UIButton? closeButton;

    /// <summary>
    /// Whole seconds last drawn. -1 can't match a real countdown, which never drops below 0, so the
    /// next Show is sure to refresh the text, hint and button.
    /// </summary>
    private int shownSeconds = -1;
    private bool shownClosable;
    private SimulatedVideo? shownVideo;

    /// <summary>The card of <paramref name="network"/> in the world, made on first use.</summary>
    public static SimulatedVideoCard Ensure(World world, SimulatedAdNetwork network)
    {
        // Inactive cards count too, or a second one would be built beside a hidden one.
        var existing = world.FindObjectOfType<SimulatedVideoCard>(includeInactive: true);
        if (existing != null && existing.network == network)
        {
            return existing;
        }

        // A card left from another network would go on ticking that one and cover the screen with
        // its videos, so it goes before the new card is built.
        if (existing != null)
        {
            world.Destroy(existing.GameObject);
        }

        return Build(world, network);
    }

    /// <summary>Closes the video if it may be closed, as the close button does.</summary>
    public bool Close() => network != null && network.CloseVideo();

    protected override void Update()
    {
        var net = network;
        if (net == null)
        {
            return;
        }

        // Runs with or without a video, because loading the next one counts down here too. It
        // comes before CurrentVideo is read, so a reward earned in this frame already shows, and
        // can be closed, in this frame.
        net.Tick(Clock.RealDeltaTime);
        var video = net.CurrentVideo;
        screen?.SetActive(video != null);
        if (video == null)
        {
            shownSeconds = -1;
            return;
        }

        var input = World.Module<InputModule>();
        // CloseVideo refuses an early close by itself; testing CanClose here keeps an early key
        // press from skipping this frame's Show.
        if (video.CanClose && (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.Enter)))
        {
            Close();
            // The network has let go of the video by now, so there is nothing left to draw; the
            // next Update hides the screen.
            return;
        }

        Show(video);
    }

    /// <summary>The placement the game asked the video for, as the simulated network's card shows it to a tester.</summary>
    public static string RewardLine(string placement) => "placement " + placement;

    private void Show(SimulatedVideo video)
    {
        // Compared by reference, so the placement line is written once per video, even when two in
        // a row share a placement.
        if (!ReferenceEquals(video, shownVideo))
        {
            shownVideo = video;
            if (rewardText != null)
            {
                rewardText.Text = RewardLine(video.Placement);
            }
        }

        // The share already played: 15 s long with 3.75 s left gives 1 - 0.25 = 0.75. A video
        // without length counts as fully played, which also avoids dividing by zero.
        float progress = video.Duration > 0f ? 1f - video.SecondsLeft / video.Duration : 1f;
        if (progressFill != null)
        {
            progressFill.FillAmount = progress;
        }

        // A slow drift of colour stands in for the moving picture.
        if (videoFrame != null)
        {
            // Sine's -1 to 1 is brought into 0 to 1 for the blend; one full swing takes 2π / 1.7,
            // about 3.7 s.
            float wave = 0.5f + 0.5f * MathF.Sin(Clock.RealTime * 1.7f);
            videoFrame.Color = Color.Lerp(SCREEN_A, SCREEN_B, wave);
        }

        // Rounded up, so 4.2 s left reads 5 and the count reaches 0 only when the time is really
        // up.
        int seconds = (int)MathF.Ceiling(video.SecondsLeft);
        if (seconds == shownSeconds && video.CanClose == shownClosable)
        {
            return;
        }

        shownSeconds = seconds;
        shownClosable = video.CanClose;
        if (countdownText != null)
        {
            countdownText.Text = video.CanClose ? REWARDED_TEXT : WAIT_PREFIX + NumberText.Of(seconds);
        }

        hintText?.GameObject.SetActive(video.CanClose);
        closeButton?.GameObject.SetActive(video.CanClose);
    }

    private static SimulatedVideoCard Build(World world, SimulatedAdNetwork network)
    {
        var root = world.CreateObject("SimulatedVideoCard");
        // The card outlives scene changes, and with it the ticking that loads videos.
        world.Scenes.DontDestroyOnLoad(root);
        root.AddComponent<Canvas>().SortOrder = SORT_ORDER;

        var screen = world.CreateObject("Screen", root.Transform);
        var back = screen.AddComponent<Image>();
        back.Stretch();
        back.Color = BACKGROUND;

        var frame = world.CreateObject("Video", screen.Transform).AddComponent<Image>();
        frame.SizeDelta = new Vector2(940f, 560f);
        frame.AnchoredPosition = new Vector2(0f, 60f);
        frame.Roundness = 0.12f;
        frame.Color = SCREEN_A;

        var title = Label(world, frame.Transform, TITLE, 58f, new Vector2(0f, 180f));
        title.Color = new Color(1f, 1f, 1f, 0.95f);
        var reward = Label(world, frame.Transform, "", 40f, new Vector2(0f, 120f));
        reward.Color = new Color(1f, 1f, 1f, 0.8f);
        // Only the prefix for now; the first Show adds the number.
        var countdown = Label(world, frame.Transform, WAIT_PREFIX, 84f, new Vector2(0f, 10f));
        var hint = Label(world, screen.Transform, CLOSE_HINT, 40f, new Vector2(0f, -380f));
        hint.SizeDelta = new Vector2(1000f, 80f);
        hint.GameObject.SetActive(false);

        var bar = world.CreateObject("Progress", frame.Transform).AddComponent<Image>();
        bar.SizeDelta = new Vector2(760f, 26f);
        bar.AnchoredPosition = new Vector2(0f, -190f);
        bar.Roundness = 1f;
        bar.Color = new Color(0f, 0f, 0f, 0.35f);
        var fill = world.CreateObject("Fill", bar.Transform).AddComponent<Image>();
        fill.Stretch();
        fill.Roundness = 1f;
        fill.Color = new Color(1f, 0.86f, 0.3f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;

        var close = world.CreateObject("Close", screen.Transform).AddComponent<Image>();
        close.Anchor(Vector2.One);
        // Anchor and pivot share a corner, so the offset below is a plain 40-unit gap to both
        // edges.
        close.Pivot = Vector2.One;
        close.AnchoredPosition = new Vector2(-40f, -40f);
        close.SizeDelta = new Vector2(110f, 110f);
        close.Sprite = GameSprites.CIRCLE;
        close.Color = new Color(1f, 1f, 1f, 0.92f);
        var cross = Label(world, close.Transform, "X", 64f, Vector2.Zero);
        cross.Color = new Color(0.1f, 0.1f, 0.15f);
        var button = close.GameObject.AddComponent<UIButton>();
        // Hidden like the hint until Show sees CanClose, matching shownClosable's initial false.
        close.GameObject.SetActive(false);

        var card = root.AddComponent<SimulatedVideoCard>();
        card.network = network;
        card.screen = screen;
        card.videoFrame = frame;
        card.countdownText = countdown;
        card.rewardText = reward;
        card.hintText = hint;
        card.progressFill = fill;
        card.closeButton = button;
        // Each card subscribes once, here, as Ensure reuses a built card instead of building
        // again.
        button.Clicked += card.OnCloseClicked;
        screen.SetActive(false);
        return card;
    }

    private void OnCloseClicked() => Close();

    private static TextLabel Label(World world, Transform parent, string text, float size, Vector2 position)
    {
        var label = world.CreateObject("Text", parent).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        // The box height follows the font: size 40 gives 64 units. Callers override the size where
        // they need another.
        label.SizeDelta = new Vector2(900f, size * 1.6f);
        label.AnchoredPosition = position;
        label.Outline = new Color(0f, 0f, 0f, 0.5f);
        return label;
    }
}
