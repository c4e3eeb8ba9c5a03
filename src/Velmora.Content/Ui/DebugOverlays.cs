using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Game.Race;
using Velmora.Game.Vehicle;

namespace Velmora.Content.Ui;

/// <summary>
/// The race's part of the world debug overlay: the track's centre line, the player car's sensor rays and every trigger
/// volume, drawn while the overlay shows (the panel's toggle or F3). What to draw is gathered each time it is shown.
/// </summary>
public sealed class DebugOverlays : Component
{
    private static readonly Color PathColour = new(1f, 0.2f, 0.85f, 1f);
    private static readonly Color RayColour = new(1f, 0.85f, 0.2f, 1f);
    private static readonly Color TriggerColour = new(0.2f, 1f, 0.5f, 1f);

    private readonly List<BoxCollider> triggers = new();
    private TrackLine? path;
    private CarSensors? sensors;
    private bool gathered;

    private void Gather()
    {
        // The car may be held inactive until the start.
        path = Runtime.FindComponents<TrackLine>(includeInactive: true).FirstOrDefault();
        sensors = Runtime.FindComponents<CarSensors>(includeInactive: true).FirstOrDefault();
        triggers.Clear();
        foreach (BoxCollider box in Runtime.FindComponents<BoxCollider>())
        {
            if (box.IsTrigger)
            {
                triggers.Add(box);
            }
        }
    }

    protected override void OnFrame()
    {
        DebugLines lines = Runtime.DebugLines;
        if (!lines.Enabled)
        {
            gathered = false;
            return;
        }
        if (!gathered)
        {
            gathered = true;
            Gather();
        }
        if (path is { IsDestroyed: false } && path.Points.Length > 1)
        {
            Vector3 lift = new(0f, 0.3f, 0f);
            for (int i = 1; i < path.Points.Length; i++)
            {
                lines.Line(path.Points[i - 1] + lift, path.Points[i] + lift, PathColour);
            }
        }
        if (sensors is { IsDestroyed: false })
        {
            DrawSensors(lines, sensors);
        }
        for (int i = 0; i < triggers.Count; i++)
        {
            BoxCollider box = triggers[i];
            if (box.IsActiveAndEnabled)
            {
                Transform t = box.Transform;
                DrawBox(lines, t.TransformPoint(box.Center), box.Size * 0.5f * t.LossyScale, t.Rotation);
            }
        }
    }

    // The rays the sensors cast: straight and angled from each front corner, and straight from the left one again.
    private static void DrawSensors(DebugLines lines, CarSensors s)
    {
        Transform car = s.Transform;
        Vector3 forward = car.Forward;
        Vector3 up = car.Up;
        Vector3 right = car.Right;
        Vector3 start = car.Position + forward * s.frontSensorPosition.Z + up * s.frontSensorPosition.Y;
        float length = MathF.Max(s.sensorLength, 0.5f);
        for (int side = 1; side >= -1; side -= 2)
        {
            Vector3 corner = start + right * (s.frontSideSensorPosition * side);
            lines.Line(corner, corner + forward * length, RayColour);
            Vector3 angled = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, side * s.frontSensorAngle * MathF.PI / 180f));
            lines.Line(corner, corner + angled * length, RayColour);
        }
    }

    // The twelve edges of a turned box.
    private static void DrawBox(DebugLines lines, Vector3 centre, Vector3 half, Quaternion rotation)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            c[i] = centre + Vector3.Transform(corner, rotation);
        }
        for (int i = 0; i < 8; i++)
        {
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                if ((i & bit) == 0)
                {
                    lines.Line(c[i], c[i | bit], TriggerColour);
                }
            }
        }
    }
}
