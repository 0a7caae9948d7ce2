using Islewood.Game.Framework;

namespace Islewood.Game.Resources;

/// <summary>A stone the character mines. Its hits, yields and respawns come with the second world's sources.</summary>
public class Stone : TovrinBehaviour
{
    public int HP = 5;

    public bool IsDead { get; protected set; }

    public virtual void Damage(int damage)
    {
    }
}
