using Velmora.Engine.Core;
using Velmora.Game.Race;

namespace Velmora.Content.Templates.Race;

/// <summary>Shows the rewind sign while the recorder plays the car's path back, so the player sees why the car moves by itself.</summary>
public sealed class RewindSign : Component
{
    public TimeBody? recorder;
    public SceneObject? sign;

    protected override void OnAfterFrame()
    {
        bool rewinding = recorder!.IsRewinding;
        if (sign!.ActiveSelf != rewinding)
        {
            sign.SetActive(rewinding);
        }
    }
}
