using Velmora.Engine.Core;

namespace Velmora.Game.Race;

/// <summary>A firing point: places an object from the shared pool here at a fixed interval.</summary>
public sealed class ObjectFire : Component
{
    /// <summary>The firing interval and the delay before the first shot, in seconds.</summary>
    public float fireTime = 0.05f;

    protected override void OnStart() => ScheduleRepeating(nameof(Fire), fireTime, fireTime);

    private void Fire()
    {
        SceneObject? shot = ObjectPooler.current!.GetPooledObject();
        if (shot is null)
        {
            return;
        }
        shot.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        shot.SetActive(true);
    }
}
