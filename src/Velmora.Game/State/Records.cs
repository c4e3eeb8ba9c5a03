using System.Numerics;

namespace Velmora.Game.State;

/// <summary>A medal result inside the profile's level list.</summary>
public sealed class LevelInfoData
{
    public int level;
    public int stars;
}

/// <summary>One leaderboard row as the backend returns it.</summary>
public sealed class Board
{
    public int position;
    public string player = string.Empty;
    public int points;

    /// <summary>The backend's id of the row's player, for fetching their ghosts; empty when unknown.</summary>
    public string playerId = string.Empty;
}

/// <summary>One recorded pose of the car.</summary>
public sealed class PointInTime
{
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;

    public PointInTime()
    {
    }

    public PointInTime(Vector3 position, Quaternion rotation)
    {
        this.position = position;
        this.rotation = rotation;
    }
}
