using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.Race;
using Mode = Velmora.Game.Race.ActivateTriggerAltered.Mode;

namespace Velmora.Content.Templates.Race;

/// <summary>Trigger volumes along the track that switch scenery on, off, or for a while, as the car passes.</summary>
public static class ScenerySwitches
{
    /// <summary>
    /// A volume that acts on a target after a count of entries. Every collider counts: the player's car enters
    /// with several (hull, nose and underside), so a count of 1 acts on the first of them.
    /// </summary>
    public static ActivateTriggerAltered Place(Runtime runtime, Vector3 position, Quaternion rotation, Vector3 size,
        Mode action, object? target, int triggerCount = 1, bool repeat = false, int seconds = 0, ObjectTemplate? source = null)
    {
        SceneObject o = runtime.CreateObject("SceneryTrigger");
        o.Transform.SetPositionAndRotation(position, rotation);
        BoxCollider volume = o.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        volume.Size = size;
        ActivateTriggerAltered trigger = o.AddComponent<ActivateTriggerAltered>();
        trigger.action = action;
        trigger.target = target;
        trigger.triggerCount = triggerCount;
        trigger.repeatTrigger = repeat;
        trigger.yeildTime = seconds;
        trigger.source = source;
        return trigger;
    }
}
