/*
 * Keeps the table of garage cars and joins it to the data assets already loaded in the runtime.
 * Install runs through the table once: it gives each car's asset a model template, rebuilds its
 * skin list from registered materials and icons, and registers a tuning made from the first car's
 * values with that car's changes on top. Of goes the other way, from a garage asset back to its
 * table entry. Asset names are the link throughout, so those in the table must match the data
 * files, and the names of skins and tunings are derived from them.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.Storage;
using Velmora.Game.Frontend;
using Velmora.Game.State;

namespace Velmora.Content.Garage;

/// <summary>The garage's cars: model, skins, the body's mass and the drive tuning the race gives each of them.</summary>
public static class GarageCars
{
    /// <summary>One car: its data asset's name, model, mass in kilograms, tuning and skins.</summary>
    public sealed record Car(string Asset, CarModels.Shape Shape, float Mass, Action<CarData> Tune, Skin[] Skins)
    {
        /// <summary>Name of the car's tuning asset.</summary>
        public string Tuning => Asset == FirstCar ? "PlayerCarData" : Asset + "Tuning";
    }

    /// <summary>A paint: colour, glow, pattern and its repeat.</summary>
    public sealed record Skin(string Name, Color Color, float Glow, TextureName Pattern, float Repeat);

    /// <summary>
    /// This car is the base for the rest: its tuning is the loaded PlayerCarData itself, which the
    /// others copy, and it must stay first in All because Of falls back to that entry.
    /// </summary>
    public const string FirstCar = "NeonRunner";

    /// <summary>
    /// Front pair first, then the rear pair, negative x before positive; CarModels numbers the
    /// wheels in this order. Two cars share this one array, so a change moves the wheels of both.
    /// With a wheel radius of 0.36 the tyres reach down to -0.46, below the model's origin.
    /// </summary>
    private static readonly Vector3[] StandardMounts =
    {
        new(-0.82f, -0.1f, 1.35f), new(0.82f, -0.1f, 1.35f), new(-0.82f, -0.1f, -1.3f), new(0.82f, -0.1f, -1.3f),
    };

    /// <summary>The cars in the order of the garage's option buttons.</summary>
    public static readonly Car[] All =
    {
        new(FirstCar,
            new CarModels.Shape("NeonRunnerModel",
                new Vector2[] { new(-2.1f, -0.05f), new(-2.1f, 0.42f), new(-0.9f, 0.5f), new(2.1f, 0.34f), new(2.1f, 0.06f), new(1.8f, -0.12f), new(-1.8f, -0.12f) },
                1.86f,
                new Vector2[] { new(-1.3f, 0.48f), new(-0.6f, 0.88f), new(0.3f, 0.88f), new(1.1f, 0.44f) },
                1.5f, new Vector3(1.86f, 0.9f, 4.2f), StandardMounts, 0.36f, 0.3f, 8,
                Palette.Cyan, Palette.Magenta, Palette.Magenta,
                new[] { (new Vector3(0f, 0.5f, -2.05f), new Vector3(1.8f, 0.04f, 0.3f)) }),
            1200f, _ => { },
            new Skin[]
            {
                new("Chrome Violet", Color.Hex("#6A34C0"), 0.3f, TextureName.None, 1f),
                new("Magenta Stripe", Palette.Magenta, 0.35f, TextureName.Stripes, 1f),
                new("Cyan Grid", Palette.Cyan, 0.3f, TextureName.Grid, 2f),
            }),
        // Light and nimble: a flat blade that turns hard but tops out early.
        new("GridPhantom",
            new CarModels.Shape("GridPhantomModel",
                new Vector2[] { new(-2.2f, -0.08f), new(-2.2f, 0.3f), new(-0.4f, 0.36f), new(2.3f, 0.16f), new(2.3f, 0.02f), new(-2.0f, -0.12f) },
                1.8f,
                new Vector2[] { new(-1.0f, 0.34f), new(-0.3f, 0.66f), new(0.4f, 0.64f), new(1.2f, 0.26f) },
                1.2f, new Vector3(1.8f, 0.7f, 4.4f),
                new Vector3[] { new(-0.86f, -0.12f, 1.45f), new(0.86f, -0.12f, 1.45f), new(-0.86f, -0.12f, -1.35f), new(0.86f, -0.12f, -1.35f) },
                0.32f, 0.26f, 6,
                Palette.Cyan, Palette.Cyan, Palette.Cyan,
                new[] { (new Vector3(0f, 0.38f, 0f), new Vector3(0.06f, 0.03f, 3.6f)) }),
            950f,
            t =>
            {
                // Each tuning action runs on a full copy of the first car's values, so a field not
                // set here keeps the base value. Torque against mass is 2300 / 950, about 2.4 per
                // kilogram.
                t.m_MaximumSteerAngle = 24f;
                t.m_Topspeed = 105f;
                t.m_FullTorqueOverAllWheels = 2300f;
                t.m_SteerHelper = 0.75f;
                t.m_CarDriveType = CarDriveType.FrontWheelDrive;
            },
            new Skin[]
            {
                new("Ghost White", Color.Hex("#E8E0FF"), 0.2f, TextureName.None, 1f),
                new("Cyan Checker", Palette.Cyan, 0.25f, TextureName.Checker, 1f),
                new("Violet Noise", Palette.Violet, 0.35f, TextureName.Noise, 1f),
            }),
        // The sunset coupe: tall tail fin, rear drive, quick off the line.
        new("SunChaser",
            new CarModels.Shape("SunChaserModel",
                new Vector2[] { new(-2.0f, -0.04f), new(-2.0f, 0.5f), new(-1.2f, 0.52f), new(1.0f, 0.46f), new(2.05f, 0.3f), new(2.05f, 0.04f), new(-1.8f, -0.12f) },
                1.9f,
                new Vector2[] { new(-1.1f, 0.5f), new(-0.7f, 0.95f), new(0.1f, 0.95f), new(0.8f, 0.46f) },
                1.44f, new Vector3(1.9f, 1.0f, 4.1f), StandardMounts, 0.38f, 0.34f, 10,
                Palette.Sun, Palette.Magenta, Palette.Sun,
                new[] { (new Vector3(0f, 0.8f, -1.85f), new Vector3(1.9f, 0.06f, 0.36f)), (new Vector3(0f, 0.64f, -1.85f), new Vector3(0.06f, 0.3f, 0.2f)) }),
            1150f,
            t =>
            {
                // Steering angle, steer helper and downforce are not set, so they stay as on the
                // first car. The torque comes to 3000 / 1150, about 2.6 per kilogram.
                t.m_Topspeed = 130f;
                t.m_FullTorqueOverAllWheels = 3000f;
                t.m_CarDriveType = CarDriveType.RearWheelDrive;
                t.m_SlipLimit = 0.35f;
            },
            new Skin[]
            {
                new("Sunset Orange", Palette.Sun, 0.3f, TextureName.None, 1f),
                new("Chrome Stripes", Color.Hex("#C9C3E6"), 0.15f, TextureName.Stripes, 2f),
                new("Hot Pink", Palette.Magenta, 0.45f, TextureName.None, 1f),
            }),
        // Heavy and fast: a tall brick of a muscle car, slow to turn, hard to stop.
        new("NightHauler",
            new CarModels.Shape("NightHaulerModel",
                new Vector2[] { new(-2.3f, -0.06f), new(-2.3f, 0.62f), new(1.2f, 0.64f), new(2.3f, 0.5f), new(2.3f, 0.0f), new(-2.2f, -0.14f) },
                2.0f,
                new Vector2[] { new(-2.0f, 0.6f), new(-1.6f, 1.12f), new(0.5f, 1.12f), new(0.9f, 0.62f) },
                1.8f, new Vector3(2.0f, 1.2f, 4.6f),
                new Vector3[] { new(-0.9f, -0.06f, 1.5f), new(0.9f, -0.06f, 1.5f), new(-0.9f, -0.06f, -1.45f), new(0.9f, -0.06f, -1.45f) },
                0.44f, 0.42f, 5,
                Palette.Sun, Color.Hex("#FF3B3B"), Palette.Violet,
                new[] { (new Vector3(0f, 1.14f, 0.45f), new Vector3(1.6f, 0.06f, 0.08f)) }),
            1900f,
            t =>
            {
                // The smallest steering angle set in the table, 11 against the 24 of GridPhantom.
                // The torque is the largest, yet over 1900 kg it gives only about 2.2 per
                // kilogram, the least of the four tuned cars.
                t.m_MaximumSteerAngle = 11f;
                t.m_Topspeed = 150f;
                t.m_FullTorqueOverAllWheels = 4200f;
                t.m_Downforce = 160f;
                t.m_SteerHelper = 0.55f;
            },
            new Skin[]
            {
                new("Black Chrome", Color.Hex("#4A3D66"), 0.2f, TextureName.None, 1f),
                new("Violet Grid", Palette.Violet, 0.4f, TextureName.Grid, 3f),
                new("Warning Checker", Palette.Sun, 0.3f, TextureName.Checker, 2f),
            }),
        // The prototype: a low dart with a split rear wing, fastest of them all.
        new("VectorZero",
            new CarModels.Shape("VectorZeroModel",
                new Vector2[] { new(-2.2f, 0.0f), new(-2.2f, 0.38f), new(-1.5f, 0.44f), new(0.0f, 0.4f), new(2.4f, 0.1f), new(2.4f, -0.02f), new(-2.0f, -0.12f) },
                1.95f,
                new Vector2[] { new(-0.9f, 0.4f), new(-0.2f, 0.78f), new(0.3f, 0.76f), new(1.4f, 0.28f) },
                1.0f, new Vector3(1.95f, 0.8f, 4.6f),
                new Vector3[] { new(-0.88f, -0.1f, 1.5f), new(0.88f, -0.1f, 1.5f), new(-0.9f, -0.1f, -1.4f), new(0.9f, -0.1f, -1.4f) },
                0.35f, 0.36f, 12,
                Palette.Magenta, Palette.Cyan, Palette.Magenta,
                new[]
                {
                    (new Vector3(-0.6f, 0.62f, -2.0f), new Vector3(0.7f, 0.04f, 0.3f)),
                    (new Vector3(0.6f, 0.62f, -2.0f), new Vector3(0.7f, 0.04f, 0.3f)),
                }),
            1050f,
            t =>
            {
                // The highest top speed and downforce set in the table. With 3600 over 1050 kg,
                // about 3.4 per kilogram, it also has the most torque for its mass among the tuned
                // cars.
                t.m_Topspeed = 165f;
                t.m_FullTorqueOverAllWheels = 3600f;
                t.m_MaximumSteerAngle = 17f;
                t.m_Downforce = 200f;
            },
            new Skin[]
            {
                new("Laser Magenta", Palette.Magenta, 0.5f, TextureName.None, 1f),
                new("Ice Stripes", Palette.Cyan, 0.4f, TextureName.Stripes, 3f),
                new("Void Noise", Color.Hex("#3A2466"), 0.25f, TextureName.Noise, 2f),
                new("Gold Grid", Palette.Sun, 0.35f, TextureName.Grid, 2f),
            }),
    };

    /// <summary>
    /// Dresses the loaded car assets as the editor would: each gets its model template and skins (materials and
    /// thumbnails registered by name, so that saved skin lists find them again), and each car its own tuning.
    /// </summary>
    public static void Install(Runtime runtime)
    {
        // The data assets must be loaded before this runs, since both the base tuning and the
        // garage entries are looked up by name; GameContent.Install calls it straight after
        // LoadFolder.
        AssetCatalog assets = runtime.Assets;
        CarData baseTuning = assets.Get<CarData>("PlayerCarData");
        foreach (Car car in All)
        {
            if (!assets.TryGet(car.Asset, out UIGarageCarData data))
            {
                runtime.Log.Warning("Garage car " + car.Asset + " has no data asset; it is left out.");
                // Skips the car's skins and its tuning as well, while the cars after it are still
                // dressed.
                continue;
            }
            // The template wears the first skin, so that a locked car on the stage and a car of one skin show it.
            data.carPrefab = CarModels.Template(car.Shape, SkinMaterial(car.Skins[0]));
            // The list is rebuilt from the table, so entries already in it are dropped and a
            // second Install does not double them.
            data.carSkin.Clear();
            for (int i = 0; i < car.Skins.Length; i++)
            {
                Skin skin = car.Skins[i];
                // The name comes from the skin's place in the table: the second skin of
                // GridPhantom is GridPhantomSkin1, with the icon GridPhantomSkin1Icon. Reordering
                // skins or inserting one gives these names to other paints, and saved lists that
                // refer to them change with it. New skins belong at the end.
                string name = car.Asset + "Skin" + i;
                // An asset already registered under the name wins over the table's paint. The
                // material and the icon are looked up separately, so one may be found while the
                // other is made.
                Material material = assets.TryGet(name, out Material known) ? known : assets.Add(name, SkinMaterial(skin));
                Sprite icon = assets.TryGet(name + "Icon", out Sprite knownIcon) ? knownIcon : assets.Add(name + "Icon", SkinIcon(skin));
                data.carSkin.Add(new UIGarageCarData.CarSkins { UITexture = icon, ModelTexture = material });
            }
            // The first car is left out because its tuning is the base itself. For the others, a
            // tuning already registered under the name is kept as it is, and the table's action is
            // not run on it.
            if (car.Asset != FirstCar && !assets.TryGet(car.Tuning, out CarData _))
            {
                var tuning = new CarData();
                // Writing the base to JSON and reading it back into a new object copies its values
                // without touching the base. The copy has to come before Tune, or it would
                // overwrite the car's own changes.
                JsonFields.Overwrite(tuning, JsonFields.Write(baseTuning), assets);
                car.Tune(tuning);
                assets.Add(car.Tuning, tuning);
            }
        }
    }

    /// <summary>The entry of a car asset, or the first car's when it is none of them.</summary>
    public static Car Of(UIGarageCarData? data)
    {
        foreach (Car car in All)
        {
            // A null asset matches no entry, so it ends at the first car just as an unknown name
            // does.
            if (data is not null && car.Asset == data.AssetName)
            {
                return car;
            }
        }
        // Correct only while the first car heads the table.
        return All[0];
    }

    /// <summary>
    /// Makes a new material on each call, so the paint built into a car's template is a different
    /// object from the one registered for its first skin. The glow scales the skin's colour into
    /// its emission: Gold Grid, at 0.35, emits 35% of its colour, and its repeat of 2 tiles the
    /// pattern twice each way.
    /// </summary>
    private static Material SkinMaterial(Skin skin) => new()
    {
        Color = skin.Color,
        Emission = skin.Color * skin.Glow,
        Texture = skin.Pattern,
        TextureScale = new Vector2(skin.Repeat, skin.Repeat),
    };

    /// <summary>
    /// Shows the skin's plain colour and pattern on a rounded shape; the glow and the repeat are
    /// not carried over, so skins that differ only in those get the same icon.
    /// </summary>
    private static Sprite SkinIcon(Skin skin) => new()
    {
        Texture = skin.Pattern,
        Shape = SpriteShape.Round,
        Tint = skin.Color,
    };
}
