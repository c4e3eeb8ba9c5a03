using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Effects;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;
using Velmora.Game.Presentation;
using Velmora.Game.State;

namespace Velmora.Content.Templates.Race;

/// <summary>
/// The race's presentation effects: the pulsing vignette, the speed streaks ahead of the car (the turbo's own
/// streaks come with the surge), and the textures that crawl along the barriers and the finish stripe.
/// </summary>
public static class ScreenEffects
{
    public static void AddToRace(Runtime runtime, SceneObject camera, SceneObject car, SceneObject trackRoot)
    {
        AssetCatalog assets = runtime.Assets;
        camera.AddComponent<ChromAber>();

        SceneObject o = runtime.CreateObject("SpeedStreaks", car);
        o.Layer = car.Layer;
        // Well ahead of the car and facing back, on a ring about the camera's height, so that the streaks rush
        // past the camera on every side and converge on the road ahead, clear of the car itself.
        o.Transform.LocalPosition = new Vector3(0f, 2.8f, 14f);
        o.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        ParticleSystem streaks = o.AddComponent<ParticleSystem>();
        streaks.PlayOnEnable = false;
        streaks.StartColor = new Color(0.55f, 0.95f, 1f, 1f);
        streaks.EndTint = new Color(1f, 0.6f, 1f, 0.35f);
        streaks.StartLifetime = 0.6f;
        streaks.StartSize = 0.5f;
        streaks.EndSizeScale = 0.7f;
        streaks.ConeAngle = 6f;
        streaks.EmitRadius = 7f;
        streaks.EmitInnerRadius = 3.2f;
        streaks.MaxParticles = 100;
        // Drawn as streaks of light along their rush past the camera: longer the faster the car goes.
        streaks.RenderMode = ParticleRenderMode.Stretched;
        streaks.LengthPerSpeed = 0.06f;
        streaks.MaxLength = 9f;
        ParticleFX fx = o.AddComponent<ParticleFX>();
        fx.particleData = assets.Get<ParticleData>(RaceAssets.SpeedLines);
        fx.carData = assets.Get<CarData>(PlayerCarTemplate.CarDataName);
        fx.carSpeed = assets.Get<FloatVariable>(RaceAssets.CarSpeed);

        foreach (string name in new[] { "Barrier_Left", "Barrier_Right" })
        {
            MeshRenderer? barrier = Find(trackRoot, name)?.GetComponent<MeshRenderer>();
            if (barrier?.Material is { } material)
            {
                material.Texture = TextureName.Barrier;
                barrier.SceneObject.AddComponent<SharedTextureScroller>().scrollSpeed = 0.35f;
            }
        }
        MeshRenderer? stripe = Find(trackRoot, "FinishLineStripe")?.GetComponent<MeshRenderer>();
        if (stripe?.Material is { } finish)
        {
            finish.Texture = TextureName.Checker;
            ScrollTex scroll = stripe.SceneObject.AddComponent<ScrollTex>();
            scroll.ScrollX = 0.25f;
            scroll.ScrollY = 0f;
        }
    }

    private static SceneObject? Find(SceneObject root, string name)
    {
        foreach (Transform child in root.Transform.Children)
        {
            if (child.SceneObject.Name == name)
            {
                return child.SceneObject;
            }
            if (Find(child.SceneObject, name) is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
