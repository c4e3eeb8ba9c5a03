/*
 * Supplies the storage tests with filled assets to save and load. Filled picks an asset by type
 * name and sets its fields; Profile and Car build the two larger ones, and Shared finds or creates
 * the assets they refer to. References go through the Assets catalog by name, so two assets that
 * name the same one hold the same object: GameManagerConfig and the profile both point at "Points"
 * and "PointsTotal". A type without an arm in the switch throws, so a new asset type needs one
 * before it can be tested.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Frontend;
using Velmora.Game.State;

namespace Velmora.Game.Tests.State;

public sealed partial class StorageServicesTests
{
    /// <summary>An asset of the type with every stored field away from its default, its references in the catalog.</summary>
    private DataAsset Filled(string type) => type switch
    {
        nameof(FloatVariable) => new FloatVariable { Value = 55.555557f },
        nameof(IntVariable) => new IntVariable { Value = -12 },
        nameof(BoolVariable) => new BoolVariable { Value = true },
        nameof(StringVariable) => new StringVariable { Value = "Zoë «Ñ» \"q\" \\ \n" },
        nameof(PlayerData) => Profile(),
        nameof(PlayerPreferences) => new PlayerPreferences
        {
            EnableJoystick = true,
            AccelerationMultiplier = 3f,
            TurningMultiplier = 2f,
            EnableAccelerometer = true,
            AccelerometerMultiplier = 12.5f,
            EnableTouch = true,
        },
        nameof(UIMapLevelData) => new UIMapLevelData
        {
            starsNeeded = 4,
            completed = true,
            dialoguePlayed = true,
            starsGained = 3,
            pointsGained = 1234.5f,
            threeStarTimeRequirement = 60,
            twoStarTimeRequirement = 90,
            oneStarTimeRequirement = 120,
        },
        nameof(UIGarageCarData) => Car("CarBlue"),
        nameof(LevelScene) => new LevelScene { SceneName = "Level_03", Points = 250f },
        nameof(TimeData) => new TimeData { minutes = 2, seconds = 59, fraction = 99, StringTime = Shared<StringVariable>("TimeText") },
        nameof(TempData) => new TempData
        {
            GoingWrong = true,
            CheckPoints = { "Gate_1", "Gate_2" },
            pointsInTime = { new PointInTime(new Vector3(1f, -2.5f, 3e3f), Quaternion.CreateFromYawPitchRoll(0.3f, 0.1f, 0f)) },
        },
        nameof(CarData) => new CarData
        {
            m_CarDriveType = CarDriveType.RearWheelDrive,
            m_CentreOfMassOffset = new Vector3(0f, -0.4f, 0.1f),
            m_SpeedType = SpeedType.KPH,
            m_Topspeed = 220f,
            NoOfGears = 6,
            m_SlipLimit = 0.25f,
            dataSpeed = new FloatReference { UseConstant = false, ConstantValue = 3f, Variable = Shared<FloatVariable>("CarSpeed") },
        },
        nameof(TurboData) => new TurboData
        {
            Enabled = true,
            level = 2,
            SecBeforeCharging = 3f,
            SecAfterCharging = 1f,
            Used = true,
            TurboCharger = { Shared<TurboBoost>("BoostA"), Shared<TurboBoost>("BoostB") },
            TurboValue = Shared<FloatVariable>("TurboCharge"),
        },
        nameof(LevelData) => new LevelData { Index = 4, SceneName = "Level_05", Points = 10f, Stars = 6f },
        nameof(WinningConditions) => new WinningConditions { desc = "Gold!", minutes = 1, seconds = 30, fraction = 5, StringTime = "01:30:05", Points = 300 },
        nameof(ParticleData) => new ParticleData { MinCarSpeed = 1f, MinStartSpeed = 2f, MinEmissionRateTime = 3f, MaxEmissionRateTime = 4f, TurboStartSpeed = 5f, TurboEmissionRateTime = 6f },
        nameof(GameManagerConfig) => new GameManagerConfig
        {
            MaxNumberOfLifes = new FloatReference(3f),
            TimerData = Shared<TimeData>("Timer"),
            Messages = Shared<StringVariable>("Messages"),
            IsDriving = Shared<BoolVariable>("IsDriving"),
            Lifes = Shared<FloatVariable>("Lifes"),
            Points = Shared<FloatVariable>("Points"),
            PointsTotal = Shared<FloatVariable>("PointsTotal"),
            isDone = true,
        },
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    /// <summary>
    /// Returns the catalog's asset of this name, or creates it there on first use. Repeated calls
    /// therefore give one object, which lets a test compare references after a load. A newly
    /// created asset keeps its default values, since the callers need it as a target to point at;
    /// Car is the one that goes on to fill what it gets.
    /// </summary>
    private T Shared<T>(string name) where T : DataAsset, new() =>
        Assets.TryGet(name, out T found) ? found : Assets.Create<T>(name);

    /// <summary>
    /// Fills a garage car that lives in the catalog itself, unlike most results of Filled, which
    /// are new objects outside it. Calling it again with the same name refills the same car.
    /// </summary>
    private UIGarageCarData Car(string name)
    {
        UIGarageCarData car = Shared<UIGarageCarData>(name);
        car.carName = "Red Comet";
        car.carDesc = "Fast.";
        car.carIconActive = Shared<Sprite>("IconActive");
        car.carModelInt = 2;
        // The name is built from the car's, so CarRed and CarBlue get separate unlock flags, while
        // the icon, the skin picture and the paint are common to both.
        car.unlocked = Shared<BoolVariable>(name + "Unlocked");
        car.currencyCost = 1500f;
        car.CarSkinActiveInt = 1;
        // The car may come from an earlier call with its skin already in the list; without
        // clearing, each call would add another and the count would grow.
        car.carSkin.Clear();
        // One skin with both references set covers a list of nested objects that point at catalog
        // assets.
        car.carSkin.Add(new UIGarageCarData.CarSkins { UITexture = Shared<Sprite>("SkinIcon"), ModelTexture = Shared<Material>("SkinPaint") });
        return car;
    }

    /// <summary>
    /// Makes a new PlayerData on each call, but its references lead to the same catalog assets each
    /// time. It covers the deepest case here: the profile refers to a car, which in turn refers to
    /// its own icon, flag and skins. The leaders and levels are plain objects held in lists, with
    /// two levels so that a change of order would show, and the leader's name has a letter outside
    /// ASCII to exercise the text encoding.
    /// </summary>
    private PlayerData Profile() => new()
    {
        playerName = Shared<StringVariable>("PlayerName"),
        playerId = Shared<StringVariable>("PlayerId"),
        time = Shared<StringVariable>("Time"),
        levelScene = Shared<LevelScene>("LevelScene"),
        crystals = Shared<FloatVariable>("Crystals"),
        playerLevel = Shared<FloatVariable>("PlayerLevel"),
        playerLifes = Shared<FloatVariable>("PlayerLifes"),
        playerPreferences = Shared<PlayerPreferences>("PlayerPreferences"),
        points = Shared<FloatVariable>("Points"),
        pointsTotal = Shared<FloatVariable>("PointsTotal"),
        starsTotal = Shared<IntVariable>("StarsTotal"),
        activeCar = Car("CarRed"),
        showTutorial = Shared<BoolVariable>("ShowTutorial"),
        leaders = { new Board { position = 1, player = "Zoë", points = 9000 } },
        levels = { new LevelInfoData { level = 1, stars = 2 }, new LevelInfoData { level = 2, stars = 3 } },
    };
}
