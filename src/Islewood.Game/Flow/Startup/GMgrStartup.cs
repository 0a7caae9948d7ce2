using Islewood.Game.Flow.Startup;

namespace Islewood.Game.Flow;

public partial class GMgr
{
    // The start-up's counter has done its work once the game manager exists; the white background takes over.
    partial void RemoveStartupLoadingCanvas() => AppLoadingCanvas.Remove();
}
