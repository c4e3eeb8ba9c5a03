using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.UI;
using Velmora.Game.State;

namespace Velmora.Game.Presentation;

/// <summary>The race points readout.</summary>
public sealed class BonusUI : Component
{
    public Label? TextPoints;
    public FloatReference Points = new();

    // The points change at a pickup, mid-race: their text is written into these characters, not made anew.
    private readonly char[] chars = new char[32];

    protected override void OnStart() => Show();

    protected override void OnFrame() => Show();

    private void Show() => TextPoints!.SetText(chars.AsSpan(0, Format.Number(Points.Value, chars)));
}
