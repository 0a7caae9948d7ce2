using Islewood.Engine.Core;

namespace Islewood.Game.Framework;

/// <summary>Keeps its object (its whole hierarchy from the root) alive across scene loads.</summary>
public sealed class DDOL : Component
{
    protected override void Awake() => World.Scenes.DontDestroyOnLoad(GameObject);
}
