namespace Islewood.Game.Framework;

/// <summary>
/// Game data that is not part of a scene (constants, tuning tables). The game builds an asset and hands it
/// to <see cref="DataAssets.Load"/>; from then until <see cref="DataAssets.Unload"/> it counts as loaded
/// and can be found by type.
/// </summary>
public abstract class DataAsset
{
    public bool IsLoaded { get; internal set; }
}

/// <summary>The loaded data assets, in load order. Main thread only.</summary>
public static class DataAssets
{
    private static readonly List<DataAsset> loaded = [];

    public static void Load(DataAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (asset.IsLoaded)
        {
            return;
        }

        asset.IsLoaded = true;
        loaded.Add(asset);
    }

    public static void Unload(DataAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        asset.IsLoaded = false;
        loaded.Remove(asset);
    }

    public static void UnloadAll()
    {
        foreach (var asset in loaded)
        {
            asset.IsLoaded = false;
        }

        loaded.Clear();
    }

    /// <summary>The first loaded asset of type T, or null.</summary>
    public static T? Find<T>()
        where T : DataAsset
    {
        foreach (var asset in loaded)
        {
            if (asset is T t)
            {
                return t;
            }
        }

        return null;
    }
}

/// <summary>A data asset of which the game uses one: <see cref="Instance"/> finds the loaded one and keeps it.</summary>
public abstract class SingletonAsset<T> : DataAsset
    where T : SingletonAsset<T>
{
    private static T? _instance;

    /// <summary>The first loaded asset of type T, or null when none is loaded.</summary>
    public static T? Instance
    {
        get
        {
            if (_instance == null || !_instance.IsLoaded)
            {
                _instance = DataAssets.Find<T>();
            }

            return _instance;
        }
    }
}
