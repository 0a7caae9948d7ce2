using Islewood.Engine.Core;
using Islewood.Engine.UI;
using Islewood.Game.Framework;

namespace Islewood.Game.Flow.Startup;

/// <summary>The main scene's white cover while a level is being built.</summary>
public sealed class WhiteLoadingBackground : TovrinBehaviour
{
    public const float SHOW_SECONDS = 0.2f;
    public const int SORT_ORDER = 900;

    public LoadingCover? cover;

    /// <summary>The full-screen group whose opacity and interactivity the cover controls.</summary>
    public CanvasGroup? canvasGroup => cover?.CanvasGroup;

    /// <summary>Builds the cover as a root object of the scene being built, shown.</summary>
    public static WhiteLoadingBackground Create(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateObject(nameof(WhiteLoadingBackground));
        var background = new WhiteLoadingBackground { cover = LoadingCover.Build(world, root, Color.White, SORT_ORDER) };
        root.AddComponent(background);
        background.ShowImmediately();
        return background;
    }

    public void ShowImmediately() => cover?.ShowImmediately();

    public void Show() => cover?.Show(SHOW_SECONDS);

    public void Hide() => cover?.Hide();
}
