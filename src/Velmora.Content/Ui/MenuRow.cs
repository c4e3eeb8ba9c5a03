using Velmora.Engine.Core;

namespace Velmora.Content.Ui;

/// <summary>A settings row that left and right adjust (a volume, a choice): steps of -1 or +1 go to its list.</summary>
public sealed class MenuRow : Component
{
    public CallbackList<int> Stepped { get; } = new();

    /// <summary>Adjusts the row by one step down (-1) or up (+1).</summary>
    public void Step(int direction) => Stepped.Invoke(direction, Log);
}
