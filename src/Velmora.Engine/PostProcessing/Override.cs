namespace Velmora.Engine.PostProcessing;

/// <summary>A setting of an effect that a volume either overrides with its value or leaves to the volumes below it.</summary>
public struct Override<T>
{
    public Override(T value, bool overridden = true)
    {
        Value = value;
        Overridden = overridden;
    }

    /// <summary>Whether this volume sets the value.</summary>
    public bool Overridden;

    /// <summary>The value set, when overridden.</summary>
    public T Value;

    /// <summary>Sets the value and marks it overridden.</summary>
    public void Set(T value)
    {
        Value = value;
        Overridden = true;
    }
}
