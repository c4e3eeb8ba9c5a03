namespace Velmora.Engine.Core;

/// <summary>Named layers of a runtime (up to 32); layer 0 is "Default".</summary>
public sealed class Layers
{
    private readonly List<string> names = new() { "Default" };

    /// <summary>The index of a layer name, added on first use.</summary>
    public int IndexOf(string name)
    {
        int index = names.IndexOf(name);
        if (index >= 0)
        {
            return index;
        }
        if (names.Count >= 32)
        {
            throw new InvalidOperationException("No more than 32 layers.");
        }
        names.Add(name);
        return names.Count - 1;
    }

    /// <summary>The name of a layer index, or empty when there is none.</summary>
    public string NameOf(int index) => index >= 0 && index < names.Count ? names[index] : string.Empty;

    /// <summary>A bit mask of the named layers.</summary>
    public int Mask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string name in layerNames)
        {
            mask |= 1 << IndexOf(name);
        }
        return mask;
    }

    /// <summary>Every layer.</summary>
    public const int Everything = -1;
}
