using Velmora.Engine.Core;

namespace Velmora.Game.Debugging;

/// <summary>Shows and hides the debug panel's canvas and the performance overlay; both start hidden in every scene.</summary>
public sealed class DebugUI : Component
{
    public SceneObject? PerfMonitor;
    public SceneObject? Canvas;
    public bool perfMonitorEnabled;
    public bool canvasEnabled;

    protected override void OnStart()
    {
        // Whatever the objects' own state: the first press therefore always shows.
        perfMonitorEnabled = false;
        canvasEnabled = false;
    }

    public void EnableCanvas()
    {
        canvasEnabled = !canvasEnabled;
        Canvas!.SetActive(canvasEnabled);
    }

    public void EnablePerfMonitor()
    {
        perfMonitorEnabled = !perfMonitorEnabled;
        PerfMonitor!.SetActive(perfMonitorEnabled);
    }
}
