using Velmora.Engine.Core;
using Velmora.Game.Debugging;

namespace Velmora.Content.Ui;

/// <summary>F1 shows or hides the debug panel and the performance overlay together.</summary>
public sealed class DebugPanelKey : Component
{
    public DebugUI? debug;

    protected override void OnFrame()
    {
        if (Runtime.Input.GetKeyDown(DebugPanelBuilder.PanelKey))
        {
            debug!.EnableCanvas();
            debug.EnablePerfMonitor();
        }
    }
}
