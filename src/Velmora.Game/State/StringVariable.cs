using Velmora.Engine.Core;

namespace Velmora.Game.State;

/// <summary>A shared text; never absent, empty when new.</summary>
public sealed class StringVariable : DataAsset
{
    [Stored]
    private string value = string.Empty;

    public string Value
    {
        get => value;
        set => this.value = value;
    }
}
