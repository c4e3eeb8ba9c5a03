using Velmora.Engine.Core;

namespace Velmora.Game.Debugging;

/// <summary>A marker on the object that holds a scene's templates; it does nothing.</summary>
public sealed class PrephabManager : Component
{
}
