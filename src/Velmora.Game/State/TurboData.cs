/*
 * Carries the turbo's flags, level, charging times and boost entries as plain data assets without
 * logic; a new turbo has an empty boost list, while a new boost starts at level 1.
 */
using Velmora.Engine.Core;

namespace Velmora.Game.State;

/// <summary>The turbo of the race.</summary>
public sealed class TurboData : DataAsset
{
    public bool Enabled;
    public int level;
    public List<TurboBoost> TurboCharger = new();
    public float SecBeforeCharging;
    public float SecAfterCharging;
    public bool Used;
    public FloatVariable? TurboValue;
}

/// <summary>One boost level of the turbo.</summary>
public sealed class TurboBoost : DataAsset
{
    public string Name = string.Empty;
    public int Level = 1;
    public float TorqueMultiplier = 2f;
    public float SpeedMultiplier = 0.1f;
    public float ForceMultiplier = 1000f;
}
