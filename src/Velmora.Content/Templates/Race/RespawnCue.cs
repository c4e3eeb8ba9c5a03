using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Content.Templates.Race;

/// <summary>Marks a respawn: a bright flash that fades, a chime, and the follow camera cut to its place behind the car.</summary>
public sealed class RespawnCue : Component
{
    public Image? flash;
    public Transform? car;
    public Transform? camera;
    public AudioSource? source;
    public AudioClip? chime;
    public float flashAlpha = 0.65f;
    public float fadeTime = 0.5f;
    public float behind = 7f;
    public float height = 2.6f;

    public void Play()
    {
        Image image = flash!;
        Color c = image.Color;
        image.Color = new Color(c.R, c.G, c.B, flashAlpha);
        if (chime is not null)
        {
            source!.PlayOneShot(chime, 0.6f);
        }
        // The follow camera would swoop across the track to the new place; it starts where it belongs instead.
        Transform target = car!;
        Vector3 at = target.Position - target.Forward * behind + Axes.Up * height;
        camera!.SetPositionAndRotation(at, Rotation.LookRotation(target.Position - at, Axes.Up));
    }

    protected override void OnFrame()
    {
        Image image = flash!;
        Color c = image.Color;
        if (c.A > 0f)
        {
            image.Color = new Color(c.R, c.G, c.B, MathF.Max(0f, c.A - flashAlpha * Time.UnscaledDeltaTime / MathF.Max(0.01f, fadeTime)));
        }
    }
}
