/*
 * Holds plain default numbers for speeds and emission, with a separate pair for turbo; nothing
 * here keeps a minimum below its maximum.
 */
using Velmora.Engine.Core;

namespace Velmora.Game.State;

/// <summary>Tuning of the speed-lines particle effect.</summary>
public sealed class ParticleData : DataAsset
{
    public float MinCarSpeed = 10f;
    public float MinStartSpeed = 30f;
    public float MinEmissionRateTime = 1f;
    public float MaxEmissionRateTime = 25f;
    public float TurboStartSpeed = 60f;
    public float TurboEmissionRateTime = 60f;
}
