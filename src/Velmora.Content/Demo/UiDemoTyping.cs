using Velmora.Engine.Core;
using Velmora.Engine.UI;

namespace Velmora.Content.Demo;

/// <summary>Types the demo's dialogue line out, one character every 0.03 s, and shows a debug readout.</summary>
public sealed class UiDemoTyping : Component
{
    private float elapsed;

    public Label? Line { get; set; }

    protected override void OnFrame()
    {
        elapsed += Time.DeltaTime;
        if (Line is not null)
        {
            Line.MaxVisibleCharacters = (int)(elapsed / 0.03f);
        }
        DebugText.Draw(Runtime, 20f, Runtime.Input.ScreenHeight - 40f, "x = -0.35, y = 0.00");
    }
}
