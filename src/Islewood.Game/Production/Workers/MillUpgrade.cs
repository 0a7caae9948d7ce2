using Islewood.Game.Framework;

namespace Islewood.Game.Production.Workers;

/// <summary>
/// What the lab builds for a mill's upgrade: standing, it raises the mill's groups one level. The mill
/// keeps no upgrade of its own, so an upgrade built on an earlier level is applied again when it stands.
/// </summary>
public sealed class MillUpgrade : TovrinBehaviour
{
    public LumbermanFactory? mill;

    private bool applied;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (applied || mill == null)
        {
            return;
        }

        applied = true;
        foreach (var group in mill.singleMills)
        {
            group.UnlockUpgrade();
        }
    }
}
