using Velmora.Engine.Core;

namespace Velmora.Engine.Rendering;

/// <summary>A perspective view of the scene; the enabled camera tagged "MainCamera" (or the first) is drawn.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 2000f;

    public Color Background { get; set; } = Color.Black;

    /// <summary>The camera the renderer draws and the audio listener hears from.</summary>
    public static Camera? Main(Runtime runtime)
    {
        SceneObject? tagged = runtime.FindWithTag("MainCamera");
        return tagged?.GetComponent<Camera>() ?? runtime.FindComponent<Camera>();
    }
}
