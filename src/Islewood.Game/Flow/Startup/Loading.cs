using Islewood.Engine.Core;
using Islewood.Engine.UI;
using Islewood.Game.Framework;

namespace Islewood.Game.Flow.Startup;

/// <summary>The game's loading cover reached from anywhere; it fades in a little slower than the white background.</summary>
public sealed class Loading : BehaviourSingleton<Loading>
{
    public const float SHOW_SECONDS = 0.3f;
    public const int SORT_ORDER = 910;

    public LoadingCover? cover;

    public CanvasGroup? canvasGroup => cover?.CanvasGroup;

    /// <summary>Builds the cover as a root object of the scene being built, hidden.</summary>
    public static Loading Create(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject(nameof(Loading));
        var cover = LoadingCover.Build(world, root, Color.White, SORT_ORDER);
        var loading = new Loading { cover = cover };
        root.AddComponent(loading);
        cover.CanvasGroup.Alpha = 0f;
        cover.CanvasGroup.Interactable = false;
        cover.SetBlocking(false);
        root.SetActive(false);
        return loading;
    }

    public void ShowImmediately() => cover?.ShowImmediately();

    public void Show() => cover?.Show(SHOW_SECONDS);

    public void Hide() => cover?.Hide();
}
