namespace Velmora.Game.State;

/// <summary>Either a constant or a link to a shared float.</summary>
public sealed class FloatReference
{
    public bool UseConstant = true;
    public float ConstantValue;
    public FloatVariable? Variable;

    public FloatReference()
    {
    }

    public FloatReference(float value) => ConstantValue = value;

    /// <summary>The constant, or the linked variable's current value (a missing link fails as a null reference).</summary>
    public float Value => UseConstant ? ConstantValue : Variable!.Value;

    public static implicit operator float(FloatReference reference) => reference.Value;
}
