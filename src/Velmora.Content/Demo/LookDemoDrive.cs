/*
 * Advances a distance each frame and puts the car at that point of the road, turned towards a
 * point 3 further on; the main camera, if any, follows 7.5 behind.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;

namespace Velmora.Content.Demo;

/// <summary>Rolls the demo car along the road and keeps the main camera behind it.</summary>
public sealed class LookDemoDrive : Component
{
    public float Speed { get; set; } = 24f;

    private float distance = 20f;

    protected override void OnFrame()
    {
        distance += Speed * Time.DeltaTime;
        // The road mesh runs from -60 to 1400, so wrapping from 1300 to 20 keeps the camera and
        // its look-ahead point over it.
        if (distance > 1300f)
        {
            distance = 20f;
        }
        Vector3 here = LookDemoScene.RoadAt(distance);
        Vector3 ahead = LookDemoScene.RoadAt(distance + 3f);
        Transform.Position = here;
        Transform.Rotation = Rotation.LookRotation(ahead - here);
        Camera? camera = Camera.Main(Runtime);
        if (camera is not null)
        {
            Vector3 behind = LookDemoScene.RoadAt(distance - 7.5f) + new Vector3(0f, 2.4f, 0f);
            camera.Transform.Position = behind;
            camera.Transform.LookAt(LookDemoScene.RoadAt(distance + 10f) + new Vector3(0f, 1.2f, 0f));
        }
    }
}
