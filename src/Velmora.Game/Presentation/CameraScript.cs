using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;

namespace Velmora.Game.Presentation;

/// <summary>The follow camera: trails the target at a distance and height, turns towards it and never pitches.</summary>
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
        Vector3 wanted = followed.TransformPoint(new Vector3(0f, height, followBehind ? -distance : distance));
        Vector3 current = Transform.Position;
        Vector3 position = current + (wanted - current) * MathX.Clamp01(dt * damping);
        Transform.Position = position;

        Quaternion look = Rotation.LookRotation(followed.Position - position, followed.Up);
        // The turn is taken between levelled rotations: between two far-apart views (a rewind or a spin puts the
        // car half a turn round) the shortest turn of the raw views passes over the top and would roll the camera.
        Vector3 lookEuler = Rotation.ToEuler(look);
        Quaternion levelLook = Rotation.Euler(0f, lookEuler.Y, lookEuler.Z);
        Quaternion rotation = smoothRotation ? Rotation.Slerp(Transform.Rotation, levelLook, dt * rotationDamping) : levelLook;

        Vector3 euler = Rotation.ToEuler(rotation);
        Transform.Rotation = Rotation.Euler(0f, euler.Y, euler.Z);
    }
}
