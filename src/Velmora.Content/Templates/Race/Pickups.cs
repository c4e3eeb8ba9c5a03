using System.Numerics;
using Velmora.Content.Audio;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Effects;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Race;
using Velmora.Game.State;

namespace Velmora.Content.Templates.Race;

/// <summary>Point bonuses, with their pickup sound and the points label that flies to the counter.</summary>
public static class Pickups
{
    private static readonly Mesh GemMesh = MeshBuilder.Box(new Vector3(0.9f, 0.9f, 0.9f));

    /// <summary>The sound object a pickup leaves behind; the bonus destroys it 2 seconds later.</summary>
    public static ObjectTemplate PickupSound { get; } = new("PickupSound", rt =>
    {
        SceneObject o = rt.CreateObject("PickupSound");
        AudioSource source = o.AddComponent<AudioSource>();
        source.Clip = SoundBank.Shared.Pickup;
        source.SpatialBlend = 0f;
        source.PlayOnEnable = true;
        return o;
    });

    /// <summary>
    /// The floating label of a bonus worth some points. The flight to "Cube_Points" is the HUD's mover, added by
    /// the caller through fly.
    /// </summary>
    public static ObjectTemplate PointsLabel(float points, Action<SceneObject>? fly = null) => new("BonusPoints", rt =>
    {
        SceneObject o = rt.CreateObject("BonusPoints");
        RectTransform rect = o.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(160f, 60f);
        UiPieces.Text(o, "+" + Velmora.Engine.Mathematics.Format.Number(points), 40f, Palette.Sun).RaycastTarget = false;
        fly?.Invoke(o);
        return o;
    });

    // One spin a second and a gentle bob, shared by every bonus.
    private static readonly AnimationClip SpinClip = AnimationClip.Create("BonusSpin", loop: true)
        .Rotation(0f, Vector3.Zero).Rotation(1f, new Vector3(0f, 360f, 0f))
        .Position(0f, Vector3.Zero).Position(0.5f, new Vector3(0f, 0.25f, 0f)).Position(1f, Vector3.Zero)
        .Build();

    private static readonly Velmora.Engine.Rendering.Material GemMaterial = Palette.Glow(Palette.Sun, 1.1f);

    /// <summary>A bonus at a position, worth some race points, wired to the shared race roles.</summary>
    public static Bonus Place(Runtime runtime, Vector3 position, float points, ObjectTemplate pointsLabel)
    {
        SceneObject o = runtime.CreateObject("Bonus");
        o.Transform.Position = position + Axes.Up;
        SphereCollider volume = o.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = 1.2f;
        Bonus bonus = o.AddComponent<Bonus>();
        bonus.PickupSound = PickupSound;
        bonus.GUIPickup = pointsLabel;
        bonus.InputPoints = new FloatReference(points);
        bonus.OutputPoints = runtime.Assets.Get<FloatVariable>(RaceAssets.RacePoints);
        bonus.IsDriving = runtime.Assets.Get<BoolVariable>(RaceAssets.IsDriving);

        SceneObject spinner = runtime.CreateObject("BonusSpin", o);
        spinner.AddComponent<SimpleAnimation>().Clip = SpinClip;
        SceneObject gem = runtime.CreateObject("BonusGem", spinner);
        gem.Transform.LocalRotation = Velmora.Engine.Mathematics.Rotation.Euler(45f, 0f, 45f);
        gem.AddComponent<MeshRenderer>().Set(GemMesh, GemMaterial);
        return bonus;
    }
}
