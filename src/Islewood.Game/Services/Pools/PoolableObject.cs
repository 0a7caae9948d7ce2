using Islewood.Engine.Audio;
using Islewood.Engine.Rendering;
using Islewood.Game.Framework;

namespace Islewood.Game.Services.Pools;

/// <summary>
/// Marks a template as pooled: how many copies to make in advance, whether a free copy is deactivated
/// or parked far away while still active, and the hooks a copy hears when handed out and taken back.
/// </summary>
public class PoolableObject : TovrinBehaviour
{
    /// <summary>Copies made when the pool is created; 0 or less keeps the template out of the game pool.</summary>
    public int poolCount = 5;

    /// <summary>True: a free copy is deactivated. False: it stays active, parked at the pool's parking spot.</summary>
    public bool poolDeactivation = true;

    /// <summary>The copy was handed out (after activation and placement).</summary>
    public virtual void OnSpawned()
    {
    }

    /// <summary>The copy is being taken back (while still active).</summary>
    public virtual void OnDespawned()
    {
    }
}

/// <summary>A copy that returns itself to the game pool once its lifetime of game time is over.</summary>
public class GenericPoolable : PoolableObject
{
    public float LifeTime = 5f;

    protected float timer;

    public override void OnSpawned() => timer = Clock.Time + LifeTime;

    protected override void Update()
    {
        if (Clock.Time > timer)
        {
            GamePool.Instance?.Despawn(GameObject);
        }
    }
}

/// <summary>An effect copy: plays its particles and sound when handed out and returns itself after <see cref="Lifetime"/>.</summary>
public class ParticlePoolable : PoolableObject
{
    public float Lifetime = 2f;

    protected float timer;

    private readonly List<ParticleEffect> particles = [];
    private AudioSource? sound;
    private bool lookedUp;

    public override void OnSpawned()
    {
        timer = Lifetime;
        if (!lookedUp)
        {
            // Once per copy: the builder adds the parts after this component.
            lookedUp = true;
            GameObject.GetComponentsInChildren(particles, includeInactive: true);
            sound = GetComponentInChildren<AudioSource>(includeInactive: true);
        }

        foreach (var p in particles)
        {
            p.Clear();
            p.Play();
        }

        sound?.Play();
    }

    public override void OnDespawned()
    {
        foreach (var p in particles)
        {
            p.Stop();
        }
    }

    protected override void Update()
    {
        timer -= Clock.DeltaTime;
        if (timer <= 0f)
        {
            GamePool.Instance?.Despawn(GameObject);
        }
    }
}

/// <summary>A copy whose owner (a scene or an animation binding) says when it goes back.</summary>
public class ManualPoolable : PoolableObject
{
    public void Despawn() => GamePool.Instance?.Despawn(GameObject);
}
