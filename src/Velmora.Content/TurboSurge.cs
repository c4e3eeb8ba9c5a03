using Velmora.Engine.Core;
using Velmora.Engine.Effects;
using Velmora.Engine.Rendering;
using Velmora.Game.Presentation;
using Velmora.Game.State;

namespace Velmora.Content;

/// <summary>
/// Makes a firing turbo read as a surge: the view widens, the follow camera tightens so it keeps up with the car,
/// and streaks pour off the car's flanks; all ease back when the turbo stops.
/// </summary>
public sealed class TurboSurge : Component
{
    public TurboData? turbo;
    public Camera? view;
    public CameraScript? follow;

    /// <summary>Streaks shown while the surge is on; optional.</summary>
    public ParticleSystem? streaks;

    /// <summary>Degrees added to the field of view at the height of the surge.</summary>
    public float fovKick = 14f;

    /// <summary>Seconds to reach the full kick once the turbo fires, and to fall back after.</summary>
    public float riseTime = 0.25f;

    public float fallTime = 0.8f;

    /// <summary>The follow camera's damping at the height of the surge.</summary>
    public float catchUpDamping = 14f;

    private float baseFov;
    private float baseDamping;
    private float amount;

    /// <summary>How far into the surge the view is, 0 (none) to 1 (full).</summary>
    public float Amount => amount;

    protected override void OnStart()
    {
        baseFov = view!.FieldOfView;
        baseDamping = follow!.damping;
    }

    protected override void OnFrame()
    {
        bool firing = turbo!.Used;
        float rate = firing ? 1f / MathF.Max(0.01f, riseTime) : -1f / MathF.Max(0.01f, fallTime);
        amount = Math.Clamp(amount + rate * Time.DeltaTime, 0f, 1f);
        float eased = amount * amount * (3f - 2f * amount);
        view!.FieldOfView = baseFov + fovKick * eased;
        follow!.damping = baseDamping + (catchUpDamping - baseDamping) * eased;
        if (streaks is not null && streaks.SceneObject.ActiveSelf != firing)
        {
            streaks.SceneObject.SetActive(firing);
        }
    }
}
