namespace Islewood.Engine.Core;

/// <summary>A scene: a name and the function that builds its objects.</summary>
public sealed record SceneDefinition(string Name, Action<World> Build)
{
    /// <summary>Real seconds a background load takes before the scene can activate (a stand-in for reading assets).</summary>
    public float LoadSeconds { get; init; }
}

/// <summary>A scene load in progress: a progress figure and the held activation.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneDefinition scene) => Scene = scene;

    public SceneDefinition Scene { get; }

    /// <summary>0 to 0.9 while loading; stays at 0.9 while activation is held; 1 once active.</summary>
    public float Progress { get; internal set; }

    /// <summary>While false the scene loads up to 0.9 and waits there.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    internal float Elapsed;
}

/// <summary>
/// Named scenes. Loading a scene removes every root object not marked to survive loads, then builds
/// the new one. Loads in the background advance with real time and activate at the start of a frame.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, SceneDefinition> scenes = new(StringComparer.Ordinal);
    private readonly World world;
    private readonly List<SceneLoadOperation> loads = [];

    internal SceneManager(World world) => this.world = world;

    public string? ActiveScene { get; private set; }

    public event Action<string>? SceneLoaded;

    public void Register(SceneDefinition scene) => scenes[scene.Name] = scene;

    public bool Contains(string name) => scenes.ContainsKey(name);

    /// <summary>Loads a scene now. An unknown name is a programming error.</summary>
    public void Load(string name) => Activate(Get(name));

    public SceneLoadOperation LoadAsync(string name)
    {
        var op = new SceneLoadOperation(Get(name));
        loads.Add(op);
        return op;
    }

    /// <summary>Marks an object (with its children) to survive scene loads; only roots can be marked.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        root.SurvivesSceneLoads = true;
    }

    internal void Step(float realDelta)
    {
        for (int i = 0; i < loads.Count; i++)
        {
            var op = loads[i];
            op.Elapsed += realDelta;
            float loadSeconds = op.Scene.LoadSeconds;
            float loaded = loadSeconds <= 0f ? 1f : MathF.Min(op.Elapsed / loadSeconds, 1f);
            op.Progress = 0.9f * loaded;
            if (loaded >= 1f && op.AllowSceneActivation)
            {
                loads.RemoveAt(i);
                i--;
                Activate(op.Scene);
                op.Progress = 1f;
                op.IsDone = true;
            }
        }
    }

    private SceneDefinition Get(string name) =>
        scenes.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"No scene is registered under \"{name}\".");

    private void Activate(SceneDefinition scene)
    {
        world.DestroySceneObjects();
        ActiveScene = scene.Name;
        world.BuildingScene = scene.Name;
        try
        {
            scene.Build(world);
        }
        finally
        {
            world.BuildingScene = null;
        }

        SceneLoaded?.Invoke(scene.Name);
    }
}
