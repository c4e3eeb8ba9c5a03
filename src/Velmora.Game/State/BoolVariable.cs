/*
 * Holds one stored flag that components such as TurboStretch read through a link.
 */
using Velmora.Engine.Core;

namespace Velmora.Game.State;

/// <summary>A shared flag.</summary>
public sealed class BoolVariable : DataAsset
{
    [Stored]
    private bool value;

    public bool Value
    {
        get => value;
        set => this.value = value;
    }
}
