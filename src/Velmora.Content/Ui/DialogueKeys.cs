using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Game.Frontend;

namespace Velmora.Content.Ui;

/// <summary>Enter, Space or a pad's A taps an open dialogue on, where no map drives it (the race's story panel).</summary>
public sealed class DialogueKeys : Component
{
    public UIDialogueController? dialogue;

    protected override void OnFrame()
    {
        if (!dialogue!.IsOpen)
        {
            return;
        }
        InputState input = Runtime.Input;
        bool tap = input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.Space);
        for (int pad = 0; pad < InputState.MaxGamepads && !tap; pad++)
        {
            tap = input.GetGamepadButtonDown(pad, GamepadButton.A);
        }
        if (tap)
        {
            dialogue.NextDialogue();
        }
    }
}
