using Islewood.Engine.Core;
using Islewood.Engine.Tweens;
using Islewood.Engine.UI;

namespace Islewood.Game.Flow.Startup;

/// <summary>
/// A full-screen cover over everything else: a group that fades, and beneath it a pressable layer that,
/// while the cover blocks input, takes every press before the buttons and controls under the cover can. <see cref="WhiteLoadingBackground"/> and <see cref="Loading"/>
/// are both one of these, with different fade-in times.
/// </summary>
public sealed class LoadingCover
{
    public const float HIDE_SECONDS = 0.15f;

    private readonly GameObject root;
    private readonly Action onShown;
    private readonly Action onHidden;

    private LoadingCover(GameObject root, CanvasGroup canvasGroup, UIButton blocker)
    {
        this.root = root;
        CanvasGroup = canvasGroup;
        Blocker = blocker;
        onShown = () => CanvasGroup.Interactable = true;
        onHidden = () =>
        {
            SetBlocking(false);
            root.SetActive(false);
        };
    }

    public CanvasGroup CanvasGroup { get; }

    /// <summary>Takes every press that starts on the screen while the cover blocks input.</summary>
    public UIButton Blocker { get; }

    public bool BlocksInput => CanvasGroup.BlocksRaycasts;

    /// <summary>Starts or stops taking the presses that land on the screen.</summary>
    public void SetBlocking(bool blocking)
    {
        CanvasGroup.BlocksRaycasts = blocking;
        Blocker.Interactable = blocking;
        Blocker.GetComponent<Image>()!.RaycastTarget = blocking;
    }

    /// <summary>Builds the cover's canvas on <paramref name="root"/>: the blocker, then the coloured group over it.</summary>
    public static LoadingCover Build(World world, GameObject root, Color color, int sortOrder)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>().SortOrder = sortOrder;

        var blockerObject = world.CreateObject("Blocker", root.Transform);
        var blockerImage = blockerObject.AddComponent<Image>();
        blockerImage.Color = Color.Clear;
        blockerImage.Stretch();
        var blocker = blockerObject.AddComponent<UIButton>();

        var groupObject = world.CreateObject("Cover", root.Transform);
        var image = groupObject.AddComponent<Image>();
        image.Stretch();
        image.Color = color;
        var group = groupObject.AddComponent<CanvasGroup>();
        return new LoadingCover(root, group, blocker);
    }

    public void ShowImmediately()
    {
        root.SetActive(true);
        root.World.Tweens.Kill(CanvasGroup);
        SetBlocking(true);
        CanvasGroup.Alpha = 1f;
        CanvasGroup.Interactable = true;
    }

    /// <summary>Fades in over <paramref name="seconds"/>, in front of its siblings, blocking input from the start.</summary>
    public void Show(float seconds)
    {
        root.SetActive(true);
        var parent = root.Transform.Parent;
        if (parent != null)
        {
            root.Transform.SetSiblingIndex(parent.ChildCount - 1);
        }

        root.World.Tweens.Kill(CanvasGroup);
        SetBlocking(true);
        CanvasGroup.TweenFade(1f, seconds).OnComplete(onShown);
    }

    /// <summary>Fades out; input stays blocked until the fade ends, then the cover goes inactive.</summary>
    public void Hide()
    {
        root.World.Tweens.Kill(CanvasGroup);
        CanvasGroup.Interactable = false;
        CanvasGroup.TweenFade(0f, HIDE_SECONDS).OnComplete(onHidden);
    }
}
