using Islewood.Engine.Core;

namespace Islewood.Game.Progression;

/// <summary>
/// Placed in a site's built look: while the look is shown its wall is gone, so a passage opens exactly
/// while the site is built.
/// </summary>
public sealed class UnlockableWallListener : Component
{
    public ColliderWall? wall;

    protected override void OnEnable() => wall?.GameObject.SetActive(false);

    protected override void OnDisable() => wall?.GameObject.SetActive(true);
}
