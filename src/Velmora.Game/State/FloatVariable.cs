using Velmora.Engine.Core;

namespace Velmora.Game.State;

/// <summary>A shared float value.</summary>
public sealed class FloatVariable : DataAsset
{
    public float Value;

    public void SetValue(float value) => Value = value;

    /// <summary>Copies the other asset's current value once; no link remains.</summary>
    public void SetValue(FloatVariable value) => Value = value.Value;

    public void ApplyChange(float amount) => Value += amount;

    public void ApplyChange(FloatVariable amount) => Value += amount.Value;
}
