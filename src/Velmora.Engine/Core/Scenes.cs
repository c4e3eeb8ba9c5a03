namespace Velmora.Engine.Core;

/// <summary>A loaded scene: its name and build index.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The scene's registered name.</summary>
    public string Name { get; }

    /// <summary>The scene's place in the registration order.</summary>
    public int BuildIndex { get; }

    public override string ToString() => Name;
}

/// <summary>Creates a scene's objects, sets their fields and wires their callback lists, as an editor would have.</summary>
public delegate void SceneBuilder(Runtime runtime);

/// <summary>An asynchronous scene load: progress rises to 0.9 while loading and the load is done when the scene is active.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string sceneName, int framesToLoad)
    {
        SceneName = sceneName;
        FramesLeft = framesToLoad;
        FramesTotal = framesToLoad;
    }

    /// <summary>The name of the scene being loaded.</summary>
    public string SceneName { get; }

    /// <summary>0 to 0.9 while loading, 1 once done.</summary>
    public float Progress { get; internal set; }

    /// <summary>Whether the scene is loaded and active.</summary>
    public bool IsDone { get; internal set; }

    internal int FramesLeft;
    internal readonly int FramesTotal;
}

/// <summary>The scenes registered by name and build index, and the loading of them.</summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly List<(string Name, SceneBuilder Build)> registered = new();
    private readonly List<SceneLoad> loading = new();
    private SceneLoad? pendingActivation;

    internal SceneManager(Runtime runtime) => this.runtime = runtime;

    /// <summary>How many frames an asynchronous load takes before it activates; 0 makes it done at once.</summary>
    public int AsyncLoadFrames { get; set; } = 3;

    /// <summary>The active scene, or null before the first load.</summary>
    public Scene? Active { get; private set; }

    /// <summary>Name of the active scene, or the empty text.</summary>
    public string ActiveName => Active?.Name ?? string.Empty;

    /// <summary>Raised after a scene has been built and its objects woken.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>The registered scene names in build order.</summary>
    public IReadOnlyList<string> Names => registered.Select(r => r.Name).ToList();

    /// <summary>Registers a scene; its build index is its position in registration order.</summary>
    public int Register(string name, SceneBuilder build)
    {
        int existing = IndexOf(name);
        if (existing >= 0)
        {
            registered[existing] = (name, build);
            return existing;
        }
        registered.Add((name, build));
        return registered.Count - 1;
    }

    /// <summary>The build index of the named scene, or -1 when it is not registered.</summary>
    public int IndexOf(string name) => registered.FindIndex(r => r.Name == name);

    /// <summary>Whether a scene of that name is registered.</summary>
    public bool Exists(string name) => IndexOf(name) >= 0;

    /// <summary>Replaces the current scenes with the named one at the start of the next frame.</summary>
    public void Load(string name) => Queue(name, 0);

    /// <summary>Replaces the current scenes with the one of that build index at the start of the next frame.</summary>
    public void Load(int buildIndex) => Queue(NameOf(buildIndex), 0);

    /// <summary>Starts loading the named scene over several frames.</summary>
    public SceneLoad LoadAsync(string name) => Queue(name, AsyncLoadFrames);

    /// <summary>Starts loading the scene of that build index over several frames.</summary>
    public SceneLoad LoadAsync(int buildIndex) => Queue(NameOf(buildIndex), AsyncLoadFrames);

    private string NameOf(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= registered.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"Scene with build index {buildIndex} is not registered.");
        }
        return registered[buildIndex].Name;
    }

    private SceneLoad Queue(string name, int frames)
    {
        if (IndexOf(name) < 0)
        {
            throw new ArgumentException($"Scene '{name}' couldn't be loaded because it has not been registered.", nameof(name));
        }
        var load = new SceneLoad(name, frames);
        if (frames <= 0)
        {
            // Done in the frame it starts; the scene itself activates at the start of the next frame.
            load.Progress = 1f;
            load.IsDone = true;
            pendingActivation = load;
        }
        else
        {
            loading.Add(load);
        }
        return load;
    }

    /// <summary>Builds a scene now, replacing the current ones; for hosts and tests before the first frame.</summary>
    public void LoadNow(string name)
    {
        var load = new SceneLoad(name, 0);
        Activate(load);
    }

    internal void BeginFrame()
    {
        for (int i = 0; i < loading.Count; i++)
        {
            SceneLoad load = loading[i];
            load.FramesLeft--;
            // The share done first, then times 0.9: a finished share is exactly 1, so the last reading is exactly
            // 0.9 and a loader's progress / 0.9 reaches exactly 1.
            float done = (load.FramesTotal - Math.Max(0, load.FramesLeft)) / (float)load.FramesTotal;
            load.Progress = 0.9f * done;
            if (load.FramesLeft < 0)
            {
                loading.RemoveAt(i);
                i--;
                pendingActivation = load;
            }
        }
        if (pendingActivation is not null)
        {
            SceneLoad load = pendingActivation;
            pendingActivation = null;
            Activate(load);
        }
    }

    private void Activate(SceneLoad load)
    {
        int index = IndexOf(load.SceneName);
        runtime.UnloadScenes();
        // Loads still in progress belong to the scene that started them and go with it.
        loading.Clear();
        var scene = new Scene(load.SceneName, index);
        Active = scene;
        runtime.Time.SceneLoaded();
        runtime.RestartPhysicsClock();
        runtime.BuildScene(scene, registered[index].Build);
        load.Progress = 1f;
        load.IsDone = true;
        SceneLoaded?.Invoke(scene);
    }
}
