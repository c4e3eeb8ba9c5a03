/*
 * Holds a scene name, empty until set, and a points figure; PlayerData links to it.
 */
using Velmora.Engine.Core;

namespace Velmora.Game.State;

/// <summary>The level currently chosen.</summary>
public sealed class LevelScene : DataAsset
{
    public string SceneName = string.Empty;
    public float Points;
}
