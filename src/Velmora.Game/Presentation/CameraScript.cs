using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;

namespace Velmora.Game.Presentation;

/// <summary>The follow camera: trails the target at a distance and height, turns towards it, and never pitches or rolls.</summary>
public sealed class CameraScript : Component
{
    public Transform? target;
    public float distance = 3f;
    public float height = 3f;
    public float damping = 5f;
    public bool smoothRotation = true;
    public bool followBehind = true;
    public float rotationDamping = 10f;

    // The camera moves at the physics rate so that it keeps pace with the car body.
    protected override void OnPhysicsStep()
    {
        Transform followed = target!;
        float dt = Time.DeltaTime;
        Vector3 current = Transform.Position;
        Vector3 wanted = Wanted(followed, current);
        Vector3 position = current + (wanted - current) * MathX.Clamp01(dt * damping);
        Transform.Position = position;

        // The world's up, not the car's: a car on its side or roof must not roll the view with it.
        Quaternion look = Rotation.LookRotation(followed.Position - position, Axes.Up);
        // The turn is taken between levelled rotations: between two far-apart views (a rewind or a spin puts the
        // car half a turn round) the shortest turn of the raw views passes over the top and would roll the camera.
        Quaternion levelLook = Rotation.Euler(0f, Rotation.ToEuler(look).Y, 0f);
        Quaternion rotation = smoothRotation ? Rotation.Slerp(Transform.Rotation, levelLook, dt * rotationDamping) : levelLook;

        Transform.Rotation = Rotation.Euler(0f, Rotation.ToEuler(rotation).Y, 0f);
    }

    // Behind (or ahead of) the car along its heading on the ground and above it, whatever way up the car lies; a car
    // pointing straight up or down has no heading, so the camera keeps its own side of the car.
    private Vector3 Wanted(Transform followed, Vector3 current)
    {
        Vector3 heading = followed.Forward;
        heading.Y = 0f;
        if (heading.LengthSquared() < 1e-4f)
        {
            heading = followed.Position - current;
            heading.Y = 0f;
            if (!followBehind)
            {
                heading = -heading;
            }
        }
        heading = MathX.Normalized(heading);
        return followed.Position + heading * (followBehind ? -distance : distance) + Axes.Up * height;
    }
}
