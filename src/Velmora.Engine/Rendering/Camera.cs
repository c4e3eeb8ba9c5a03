using Velmora.Engine.Core;

namespace Velmora.Engine.Rendering;

/// <summary>A perspective view of the scene; the enabled camera tagged "MainCamera" (or the first) is drawn.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near clipping distance in metres.</summary>
    public float Near { get; set; } = 0.1f;

    /// <summary>Far clipping distance in metres.</summary>
    public float Far { get; set; } = 2000f;

    /// <summary>Colour drawn where nothing else is.</summary>
    public Color Background { get; set; } = Color.Black;

    /// <summary>The camera the renderer draws and the audio listener hears from.</summary>
    public static Camera? Main(Runtime runtime)
    {
        SceneObject? tagged = runtime.FindWithTag("MainCamera");
        return tagged?.GetComponent<Camera>() ?? runtime.FindComponent<Camera>();
    }
}
