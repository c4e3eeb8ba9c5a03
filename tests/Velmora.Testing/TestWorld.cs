using Velmora.Engine.Core;

namespace Velmora.Testing;

/// <summary>A runtime with a capturing log and its own temporary data folder, stepped with a fixed frame delta.</summary>
public sealed class TestWorld
{
    /// <summary>The frame delta every test uses unless it says otherwise: 60 frames a second.</summary>
    public const float FrameDelta = 1f / 60f;

    /// <summary>A world with a fresh data folder, or the given one (a second start of the same player).</summary>
    public TestWorld(string? dataFolder = null)
    {
        Runtime = new Runtime { DataFolder = dataFolder ?? TestData.NewFolder() };
        Log = new CapturingLogSink();
        Runtime.Log.AddSink(Log);
    }

    public Runtime Runtime { get; }

    public CapturingLogSink Log { get; }

    /// <summary>Where this world's saves and preferences go.</summary>
    public string DataFolder => Runtime.DataFolder;

    /// <summary>Creates an object with one component of type T.</summary>
    public T Add<T>(string name = "Object", SceneObject? parent = null) where T : Component, new()
    {
        SceneObject o = Runtime.CreateObject(name, parent);
        return o.AddComponent<T>();
    }

    public SceneObject Create(string name = "Object", SceneObject? parent = null) => Runtime.CreateObject(name, parent);

    /// <summary>Registers a scene built by the action and loads it now.</summary>
    public void LoadScene(string name, SceneBuilder build)
    {
        Runtime.Scenes.Register(name, build);
        Runtime.Scenes.LoadNow(name);
    }

    public void Frame(float delta = FrameDelta) => Runtime.Frame(delta);

    public void Frames(int count, float delta = FrameDelta) => Runtime.RunFrames(count, delta);

    public void Seconds(float seconds, float delta = FrameDelta) => Runtime.RunSeconds(seconds, delta);

    /// <summary>Every error line of the log, for asserting that none were written.</summary>
    public IEnumerable<string> Errors => Log.Errors;
}
