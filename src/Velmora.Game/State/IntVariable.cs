/*
 * Holds one stored whole number, which PlayerData links to for starsTotal; the setter accepts
 * negatives too.
 */
using Velmora.Engine.Core;

namespace Velmora.Game.State;

/// <summary>A shared whole number.</summary>
public sealed class IntVariable : DataAsset
{
    [Stored]
    private int value;

    public int Value
    {
        get => value;
        set => this.value = value;
    }
}
