using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;

namespace Velmora.Game.Race;

/// <summary>Plays an impact sound when the player's car hits a minor wall.</summary>
public sealed class CarCollisions : Component
{
    public AudioClip? impact;

    private AudioSource? audioSource;

    protected override void OnStart() => audioSource = GetComponent<AudioSource>();

    protected override void OnCollisionEntered(in Collision collision)
    {
        if (collision.Tag == "MinorImpact")
        {
            Log.Info("You hit a wall");
            audioSource!.PlayOneShot(impact!, 0.3f);
        }
    }
}
