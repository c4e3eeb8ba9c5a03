using Velmora.Engine.Core;

namespace Velmora.Game.AI;

/// <summary>An empty data asset that groups can hold.</summary>
public class Entity : DataAsset
{
}
