namespace Velmora.Engine.Core;

/// <summary>A named data asset: one shared instance for the whole run, referenced by name.</summary>
public abstract class DataAsset
{
    /// <summary>The asset's name, unique in its catalog.</summary>
    public string AssetName { get; set; } = string.Empty;

    public override string ToString() => AssetName;
}

/// <summary>Marks a non-public field as part of the stored form.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class StoredAttribute : Attribute
{
}

/// <summary>Marks a public field as run-time state that is never stored.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotStoredAttribute : Attribute
{
}

/// <summary>Finds data assets by name, for fields that refer to other assets.</summary>
public interface IAssetResolver
{
    DataAsset? Find(string name, Type type);
}
