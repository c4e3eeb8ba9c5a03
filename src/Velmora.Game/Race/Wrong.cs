using Velmora.Engine.Core;
using Velmora.Game.State;

namespace Velmora.Game.Race;

/// <summary>Resets the race's track data and shows or hides the wrong-way sign.</summary>
public sealed class Wrong : Component
{
    public TempData? tempData;

    /// <summary>The wrong-way sign.</summary>
    public SceneObject? WrongDirectionUI;

    /// <summary>Not used by any operation.</summary>
    public SceneObject? RewindButtonUI;

    protected override void OnStart()
    {
        tempData!.GoingWrong = false;
        tempData.CheckPoints.Clear();
        WrongDirectionUI!.SetActive(false);
    }

    /// <summary>Shows the wrong-way sign when x is true, hides it otherwise.</summary>
    public void WrongDirection(bool x) => WrongDirectionUI!.SetActive(x);
}
