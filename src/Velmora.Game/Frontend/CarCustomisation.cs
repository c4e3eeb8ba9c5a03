using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;

namespace Velmora.Game.Frontend;

/// <summary>Writes the selected car's number to the log every frame for each owned-flag it can see; nothing else.</summary>
public sealed class CarCustomisation : Component
{
    public UIGarageCarData?[] garageCarData = Array.Empty<UIGarageCarData?>();
    public bool carOne;
    public bool carTwo;
    public SceneObject?[] carParents = Array.Empty<SceneObject?>();
    public int carSelected;

    protected override void OnFrame()
    {
        for (int i = 0; i < garageCarData.Length; i++)
        {
            if (garageCarData[i]?.unlocked is not null)
            {
                Log.Info(Format.Number(carSelected));
            }
        }
    }
}
