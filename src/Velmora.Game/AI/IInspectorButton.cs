namespace Velmora.Game.AI;

/// <summary>A button shown for a component by a tool: its caption and what it runs.</summary>
public interface IInspectorButton
{
    /// <summary>The button's caption.</summary>
    string ButtonText();

    /// <summary>The callback the button runs.</summary>
    Action ButtonAction();
}
