using Velmora.Content.Tracks;
using Velmora.Content.Ui;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;
using Velmora.Game.AI;
using Velmora.Game.Race;

namespace Velmora.Content.Templates.Race;

/// <summary>
/// The computer cars of a race scene, each on the road where the track puts it, chasing the player once the race is
/// under way or once the player has passed it.
/// </summary>
public static class ChaseCars
{
    /// <summary>Places every computer car of the description; returns their drivers in order.</summary>
    public static List<CarAIControl> Build(Runtime runtime, TrackPath path, TrackLine line, IReadOnlyList<ChaseCarDescription> cars, SceneObject playerCar)
    {
        var drivers = new List<CarAIControl>();
        for (int i = 0; i < cars.Count; i++)
        {
            ChaseCarDescription car = cars[i];
            CarAIControl driver = ComputerCarTemplate.Build(runtime, "ComputerCar" + i, ParsePaint(runtime, car.Paint), car.TopSpeed);
            float at = Math.Clamp(car.At, 0f, path.Length);
            driver.Transform.SetPositionAndRotation(
                path.SurfacePointAt(at, car.Offset) + Axes.Up * (PlayerCarTemplate.RideHeight + 0.1f),
                path.RotationAt(at));

            SceneObject target = runtime.CreateObject("ComputerCar" + i + "Target");
            ChaseLead lead = target.AddComponent<ChaseLead>();
            lead.track = line;
            lead.chaser = driver.Transform;
            lead.quarry = playerCar.Transform;
            lead.lead = car.Lead;
            target.Transform.SetPositionAndRotation(path.PointAt(at + car.Lead), path.RotationAt(at + car.Lead));

            if (car.WaitForPlayer)
            {
                lead.waitingDriver = driver;
            }
            else
            {
                DelayedCallbacks start = target.AddComponent<DelayedCallbacks>();
                start.Delay = car.StartAfter;
                start.Callbacks.Add(driver.SetTarget, target.Transform, "CarAIControl.SetTarget");
            }
            drivers.Add(driver);
        }
        return drivers;
    }

    private static Color ParsePaint(Runtime runtime, string paint)
    {
        try
        {
            return Color.Hex(paint);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            runtime.Log.Warning($"Computer car paint \"{paint}\" is not a colour; using the default");
            return Color.Hex("#0E2A3A");
        }
    }
}
