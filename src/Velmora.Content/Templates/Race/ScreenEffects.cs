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
        // Ahead of the car and facing back, so that the streaks rush past the car and the camera behind it.
        o.Transform.LocalPosition = new Vector3(0f, 1.6f, 9f);
        o.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        ParticleSystem streaks = o.AddComponent<ParticleSystem>();
        streaks.PlayOnEnable = false;
        streaks.StartColor = new Color(0.6f, 0.95f, 1f, 0.9f);
        streaks.StartLifetime = 0.45f;
        streaks.StartSize = 0.6f;
        streaks.EndSizeScale = 0.4f;
        streaks.ConeAngle = 40f;
        streaks.MaxParticles = 60;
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
