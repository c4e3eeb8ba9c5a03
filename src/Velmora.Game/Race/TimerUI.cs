using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.State;

namespace Velmora.Game.Race;

/// <summary>Shows the race clock's text.</summary>
public sealed class TimerUI : Component
{
    public Label? TimerText;
    public StringVariable? StringTime;

    /// <summary>Turns the readout yellow; for callback lists.</summary>
    public void ChangeColor() => TimerText!.Color = new Color(1f, 0.92156863f, 0.015686275f, 1f);

    // The clock's characters go to the label as they are: no string is made for a reading nobody reads as one.
    protected override void OnStart() => TimerText!.SetText(StringTime!.Chars);

    protected override void OnFrame() => TimerText!.SetText(StringTime!.Chars);
}
