using Velmora.Engine.Mathematics;

namespace Velmora.Engine.Core;

public sealed partial class Runtime
{
    /// <summary>
    /// The game's random numbers. Seeded the same way for every run, so headless runs and tests repeat; a host may
    /// replace it with one seeded from the clock.
    /// </summary>
    public SeededRandom Random { get; set; } = new(19850101);
}
