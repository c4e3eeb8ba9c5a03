using Velmora.Engine.Core;

namespace Velmora.Game.State;

/// <summary>One level of the older crystal-based level list.</summary>
public sealed class LevelData : DataAsset
{
    public int Index = -1;
    public string SceneName = string.Empty;
    public float Points;
    public float Stars;
}
