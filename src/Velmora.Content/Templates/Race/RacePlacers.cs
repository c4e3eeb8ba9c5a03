using System.Numerics;
using Velmora.Content.Tracks;
using Velmora.Engine.Core;
using Velmora.Game.State;

namespace Velmora.Content.Templates.Race;

/// <summary>Placers for the track description's race items: "gate", "bonus", "obstacle", "marker" and "movingObstacle".</summary>
public static class RacePlacers
{
    /// <summary>Points a bonus is worth.</summary>
    public const float BonusPoints = 50f;

    /// <summary>
    /// Adds the race items' placers for a road width. Gates are named in the order they are placed; pointsLabel is
    /// the bonuses' floating label (see <see cref="Pickups.PointsLabel"/>).
    /// </summary>
    public static void AddTo(Dictionary<string, Action<Runtime, TrackPlacement>> placers, float roadWidth, ObjectTemplate pointsLabel)
    {
        int gates = 0;
        placers["gate"] = (rt, at) =>
            CheckpointGates.Place(rt, CheckpointGates.GateName(gates++), at.Position, at.Rotation, roadWidth, rt.Assets.Get<TempData>(RaceAssets.TempData));
        placers["bonus"] = (rt, at) => Pickups.Place(rt, at.Position, BonusPoints, pointsLabel);
        placers["obstacle"] = (rt, at) => Hazards.PlaceObstacle(rt, at.Position, at.Rotation);
        placers["marker"] = (rt, at) => Hazards.PlaceVergeMarker(rt, at.Position, at.Rotation);
        placers["movingObstacle"] = (rt, at) =>
        {
            // Sweeps the left half of the road and back, a little under two seconds each way at 60 frames a second,
            // so a driver who reads it can always pass on the right.
            Vector3 right = Vector3.Transform(Vector3.UnitX, at.Rotation);
            Vector3 start = at.Position - right * (roadWidth * 0.42f);
            Hazards.PlaceMovingObstacle(rt, start, at.Rotation, right * (roadWidth * 0.38f), 0.055f);
        };
    }
}
