using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Game.DevTools;
using Islewood.Game.Framework;

namespace Islewood.Game.Services.Pools;

/// <summary>One registered template of a pool.</summary>
public sealed class PoolEntry
{
    internal PoolEntry(PoolTemplate template, int uniqueID, int preloadCount, bool deactivation)
    {
        this.template = template;
        this.uniqueID = uniqueID;
        this.preloadCount = preloadCount;
        this.deactivation = deactivation;
    }

    public readonly PoolTemplate template;
    public readonly int uniqueID;
    public readonly int preloadCount;
    public readonly bool deactivation;

    public string templateName => template.Name;
}

/// <summary>One copy of a template and whether it is free.</summary>
public sealed class PoolObject
{
    internal PoolObject(GameObject gob, PoolEntry entry, PoolableObject? poolableObject)
    {
        this.gob = gob;
        uniqueID = entry.uniqueID;
        deactivation = entry.deactivation;
        this.poolableObject = poolableObject;
    }

    public readonly GameObject gob;
    public readonly int uniqueID;
    public readonly PoolableObject? poolableObject;
    public readonly bool deactivation;

    public string gobName => gob.Name;

    /// <summary>True while the copy is free.</summary>
    public bool ready = true;
}

/// <summary>
/// Copies of named templates made in advance and handed out instead of building and destroying objects.
/// A miss grows the template's copies by one; the pool never shrinks. A free copy is either deactivated
/// or left active and parked at <see cref="ParkingPosition"/>.
/// </summary>
public abstract class ObjectPool<T> : BehaviourSingleton<T>
    where T : ObjectPool<T>
{
    /// <summary>Where free copies that stay active wait, far from anything the camera sees.</summary>
    public static readonly Vector3 ParkingPosition = new(10000f, 10000f, 0f);

    private readonly Dictionary<string, PoolEntry> entries = new(StringComparer.Ordinal);
    private readonly Dictionary<int, List<PoolObject>> pool = [];
    private readonly Dictionary<GameObject, PoolObject> copies = [];

    protected ObjectPool(PoolTemplateFolder folder) => Folder = folder;

    public PoolTemplateFolder Folder { get; }

    /// <summary>Grow by one copy when every copy of a template is in use; otherwise such a spawn gives none.</summary>
    public bool expandIfNeeded = true;

    /// <summary>Whether templates asking for no copies are registered anyway (spawnable, made on demand).</summary>
    protected abstract bool RegistersEmptyTemplates { get; }

    /// <summary>Whether free copies are always deactivated (and gathered under the pool), whatever the template asks.</summary>
    protected abstract bool KeepsCopiesUnderPool { get; }

    public IReadOnlyDictionary<string, PoolEntry> ENTRIES => entries;

    /// <summary>The copies of a template in creation order.</summary>
    public IReadOnlyList<PoolObject> CopiesOf(string templateName) => pool[Entry(templateName).uniqueID];

    /// <summary>
    /// Makes copies until the template has its preload plus <paramref name="extra"/>, so a pile that fills up to
    /// that many builds nothing while it is played. A template already that large, or unknown, is left as it is.
    /// </summary>
    public void ReserveBeyondPreload(string templateName, int extra)
    {
        if (!entries.TryGetValue(templateName, out var entry))
        {
            return;
        }

        var list = pool[entry.uniqueID];
        while (list.Count < entry.preloadCount + extra)
        {
            CreateFromEntry(entry, entry.template.Build(World));
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (Instance == this)
        {
            Initialize();
        }
    }

    /// <summary>A free copy of the named template, handed out where it was left, or null when none is free and the pool may not grow.</summary>
    public GameObject? Spawn(string templateName) => Take(templateName, default);

    public GameObject? Spawn(GameObject template) => Spawn(template.Name);

    public GameObject? SpawnEnemy(string templateName) => Spawn(templateName);

    /// <summary>A copy placed at a world position with a rotation in Euler degrees.</summary>
    public GameObject? Spawn(string templateName, Vector3 position, Vector3 rotation) =>
        Take(templateName, new Placement(true, position, MathUtil.FromEulerDegrees(rotation), null));

    /// <summary>A placed copy, re-parented (keeping its world position) only when a parent is given.</summary>
    public GameObject? Spawn(string templateName, Vector3 position, Vector3 rotation, Transform? targetParent) =>
        Take(templateName, new Placement(true, position, MathUtil.FromEulerDegrees(rotation), targetParent));

    /// <summary>A copy re-parented under <paramref name="targetParent"/>, keeping its world position.</summary>
    public GameObject? Spawn(string templateName, Transform targetParent) =>
        Take(templateName, new Placement(false, default, default, targetParent));

    /// <summary>Takes a copy back; a copy already free is left alone. An object the pool did not make is an error.</summary>
    public void Despawn(GameObject copy)
    {
        ArgumentNullException.ThrowIfNull(copy);
        if (!copies.TryGetValue(copy, out var record))
        {
            throw new KeyNotFoundException($"\"{copy.Name}\" did not come from the {GetType().Name}.");
        }

        if (!record.ready && copy.IsAlive)
        {
            PutAway(record);
        }
    }

    public void Despawn(Transform copy) => Despawn(copy.GameObject);

    /// <summary>The first copy ever made of the template, or null when it has none.</summary>
    public GameObject? FindAnyCopy(string templateName)
    {
        var list = pool[Entry(templateName).uniqueID];
        return list.Count > 0 ? list[0].gob : null;
    }

    public bool IsFree(GameObject copy) => copies.TryGetValue(copy, out var record) && record.ready;

    private void Initialize()
    {
        int loaded = 0;
        foreach (var template in Folder.Templates)
        {
            var built = template.Build(World);
            var poolable = built.GetComponent<PoolableObject>();
            if (poolable == null)
            {
                Log.Error("The class doesnt extend PoolableObject! " + template.Name);
                World.Destroy(built);
                continue;
            }

            loaded++;
            int count = poolable.poolCount;
            if (count <= 0 && !RegistersEmptyTemplates)
            {
                World.Destroy(built);
                continue;
            }

            var entry = new PoolEntry(template, loaded, count, KeepsCopiesUnderPool || poolable.poolDeactivation);
            entries.Add(template.Name, entry);
            pool.Add(entry.uniqueID, []);
            if (count <= 0)
            {
                World.Destroy(built);
                continue;
            }

            CreateFromEntry(entry, built);
            for (int i = 1; i < count; i++)
            {
                CreateFromEntry(entry, template.Build(World));
            }
        }

        if (DeveloperTools.DebugMode)
        {
            Log.Info($"Loaded {Folder.Name}: {loaded}");
        }
    }

    private PoolEntry Entry(string templateName) =>
        entries.TryGetValue(templateName, out var entry)
            ? entry
            : throw new KeyNotFoundException($"No template named \"{templateName}\" is registered in {Folder.Name}.");

    private PoolObject CreateFromEntry(PoolEntry entry, GameObject copy)
    {
        copy.Name = entry.templateName;
        copy.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        var poolable = copy.GetComponent<PoolableObject>();
        var record = new PoolObject(copy, entry, poolable);
        PutAway(record);
        pool[entry.uniqueID].Add(record);
        copies[copy] = record;
        return record;
    }

    private GameObject? Take(string templateName, in Placement placement)
    {
        var entry = Entry(templateName);
        var list = pool[entry.uniqueID];
        PoolObject? free = null;
        for (int i = 0; i < list.Count; i++)
        {
            var record = list[i];
            if (!record.ready)
            {
                continue;
            }

            if (!record.gob.IsAlive)
            {
                // Destroyed with a parent it was left under: forget it rather than hand out a dead object.
                copies.Remove(record.gob);
                list.RemoveAt(i--);
                continue;
            }

            free = record;
            break;
        }

        if (free == null)
        {
            if (!expandIfNeeded)
            {
                return null;
            }

            free = CreateFromEntry(entry, entry.template.Build(World));
        }

        HandOut(free, placement);
        return free.gob;
    }

    private void PutAway(PoolObject record)
    {
        var go = record.gob;
        if (!go.ActiveInHierarchy)
        {
            go.SetActive(true);
        }

        record.poolableObject?.OnDespawned();
        if (KeepsCopiesUnderPool)
        {
            go.Transform.SetParent(Transform, worldPositionStays: false);
        }

        if (record.deactivation)
        {
            go.SetActive(false);
        }
        else
        {
            go.Transform.Position = ParkingPosition;
        }

        record.ready = true;
    }

    private void HandOut(PoolObject record, in Placement placement)
    {
        var t = record.gob.Transform;
        if (KeepsCopiesUnderPool)
        {
            t.SetParent(null, worldPositionStays: true);
        }

        if (placement.HasPose)
        {
            t.SetPositionAndRotation(placement.Position, placement.Rotation);
        }

        if (placement.Parent != null)
        {
            t.SetParent(placement.Parent, worldPositionStays: true);
        }

        if (record.deactivation)
        {
            record.gob.SetActive(true);
        }

        record.ready = false;
        record.poolableObject?.OnSpawned();
    }

    private readonly record struct Placement(bool HasPose, Vector3 Position, Quaternion Rotation, Transform? Parent);
}
