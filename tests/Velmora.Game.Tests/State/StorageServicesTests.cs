/*
 * Tests the plain behaviour of StorageServices, that is the exact bytes it writes, what it reads
 * back and which log lines it leaves, and provides the helpers used throughout the class. Each
 * test gets a fresh instance from xUnit, and so its own temporary folder and its own world, joined
 * by the constructor. Floats creates assets, Store wraps them in a component that acts on request,
 * and WriteFile plants bytes where SaveFile says a position lives. Asset order matters, because an
 * asset's index in the list decides its file.
 */
using System.Text;
using Velmora.Engine.Core;
using Velmora.Engine.Storage;
using Velmora.Game.Frontend;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Game.Tests.State;

public sealed partial class StorageServicesTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly TestWorld world = new();

    /// <summary>
    /// Runs before any store is added, so saves land in the temporary folder.
    /// </summary>
    public StorageServicesTests() => world.Runtime.DataFolder = folder.Path;

    public void Dispose() => folder.Dispose();

    private AssetCatalog Assets => world.Runtime.Assets;

    /// <summary>
    /// Builds a path without touching the disk: position 1 gives Player_1.pso inside SaveData.
    /// </summary>
    private string SaveFile(int i, string prefix = "Player") => folder.File("SaveData", $"{prefix}_{i}.pso");

    /// <summary>A store that only saves and loads when asked, as the keys would.</summary>
    private StorageServices Store(params DataAsset?[] assets)
    {
        var store = world.Add<StorageServices>("Store");
        // Turned off before the frame below, which would otherwise give the store a chance to load
        // on its own, and a shutdown the chance to save.
        store.enableOnMethods = false;
        store.persisterName = "Player";
        store.objectsToPersist.AddRange(assets);
        world.Frame();
        return store;
    }

    /// <summary>
    /// Floats(0f, 2f) makes F0 with 0 and F1 with 2, so array index, asset name and file position
    /// agree when the array is passed to Store whole.
    /// </summary>
    private FloatVariable[] Floats(params float[] values)
    {
        var assets = new FloatVariable[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            assets[i] = Assets.Create<FloatVariable>($"F{i}");
            assets[i].Value = values[i];
        }
        return assets;
    }

    private void WriteFile(int i, byte[] bytes)
    {
        // Needed because the tests write here before any save has made the folder; it does nothing
        // if the folder exists.
        Directory.CreateDirectory(folder.File("SaveData"));
        File.WriteAllBytes(SaveFile(i), bytes);
    }

    [Fact]
    public void SaveObjects_WritesEachAssetToItsPositionsFile_AsOneTextStream()
    {
        FloatVariable[] f = Floats(3.5f, -1f);

        Store(f).SaveObjects();

        byte[] bytes = File.ReadAllBytes(SaveFile(0));
        byte[] json = Encoding.UTF8.GetBytes("{\"Value\":3.5}");
        // The first 22 bytes are the same for any text, so they are borrowed from an empty one.
        // Next comes the length, 13 for {"Value":3.5}, then the text and the closing 0x0B. One
        // byte holds the length only below 128.
        Assert.Equal([.. NrbfWriter.TextStream(string.Empty)[..22], (byte)json.Length, .. json, 0x0B], bytes);
        Assert.True(NrbfReader.TryReadText(File.ReadAllBytes(SaveFile(1)), out string? second, out _));
        Assert.Equal("{\"Value\":-1}", second);
    }

    [Fact]
    public void SaveObjects_CountsAnAccentedNameInUtf8Bytes()
    {
        var name = Assets.Create<StringVariable>("PlayerName");
        name.Value = "Zoë";

        Store(name).SaveObjects();

        byte[] bytes = File.ReadAllBytes(SaveFile(0));
        // The text has 15 characters, but ë takes two bytes in UTF-8, hence 16. Counting
        // characters would make a reader stop one byte short.
        Assert.Equal(16, bytes[22]);
        Assert.Equal("{\"value\":\"Zoë\"}", Encoding.UTF8.GetString(bytes, 23, 16));
    }

    [Fact]
    public void SaveObjects_WritesAMissingEntryAsAnEmptyText_ThatLoadsAsNothing()
    {
        FloatVariable[] f = Floats(1f);
        // The brackets pass a list with one null entry; a bare null would be taken as the whole
        // params array.
        StorageServices store = Store([null]);
        store.SaveObjects();
        // Gives the position a real asset after the empty text was saved. Loading that text must
        // neither change its 8 nor log an error.
        store.objectsToPersist[0] = f[0];
        f[0].Value = 8f;

        store.LoadObjects();

        Assert.Equal(NrbfWriter.TextStream(string.Empty), File.ReadAllBytes(SaveFile(0)));
        Assert.Equal(8f, f[0].Value);
        Assert.Empty(world.Errors);
    }

    public static TheoryData<string> PersistedTypes => new()
    {
        nameof(FloatVariable), nameof(IntVariable), nameof(BoolVariable), nameof(StringVariable), nameof(PlayerData),
        nameof(PlayerPreferences), nameof(UIMapLevelData), nameof(UIGarageCarData), nameof(LevelScene), nameof(TimeData),
        nameof(TempData), nameof(CarData), nameof(TurboData), nameof(LevelData), nameof(WinningConditions),
        nameof(ParticleData), nameof(GameManagerConfig),
    };

    /// <summary>
    /// Both stores use the same persister name and position 0, so the second reads the file the
    /// first one wrote. Comparing the JSON of the two assets covers the fields that JsonFields
    /// writes.
    /// </summary>
    [Theory]
    [MemberData(nameof(PersistedTypes))]
    public void SavedAsset_LoadsBackIntoAFreshAssetOfItsType(string type)
    {
        DataAsset saved = Filled(type);
        string json = JsonFields.Write(saved);
        Store(saved).SaveObjects();
        var fresh = (DataAsset)Activator.CreateInstance(saved.GetType())!;
        // Guards the test itself: if a fresh asset already matched the filled one, a load that did
        // nothing would pass.
        Assert.NotEqual(json, JsonFields.Write(fresh));

        Store(fresh).LoadObjects();

        Assert.Equal(json, JsonFields.Write(fresh));
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// Referenced assets must come back as the very instances in the catalog, hence Assert.Same;
    /// copies with equal values would no longer follow changes to the shared ones. Rows in leaders
    /// and levels are compared by value.
    /// </summary>
    [Fact]
    public void PlayerData_LoadsItsReferencesByName_AsTheSharedAssets()
    {
        var saved = (PlayerData)Filled(nameof(PlayerData));
        Store(saved).SaveObjects();
        var fresh = new PlayerData();

        Store(fresh).LoadObjects();

        Assert.Same(Assets.Get<StringVariable>("PlayerName"), fresh.playerName);
        Assert.Same(Assets.Get<UIGarageCarData>("CarRed"), fresh.activeCar);
        Assert.Same(Assets.Get<IntVariable>("StarsTotal"), fresh.starsTotal);
        Assert.Equal("Zoë", fresh.leaders[0].player);
        Assert.Equal(3, fresh.levels[1].stars);
    }

    /// <summary>
    /// The cases are one named field, an unknown nested field to be skipped, fields in a different
    /// order from the asset's own, and an empty text. The joystick flag and the multiplier of 5 are
    /// set by the test; other values a case does not name are those of a newly created asset.
    /// </summary>
    [Theory]
    [InlineData("{\"EnableTouch\":true}", "{\"EnableJoystick\":true,\"AccelerationMultiplier\":5,\"TurningMultiplier\":1,\"EnableAccelerometer\":false,\"AccelerometerMultiplier\":40,\"EnableTouch\":true}")]
    [InlineData("{\"Unknown\":{\"a\":[1]},\"AccelerationMultiplier\":7}", "{\"EnableJoystick\":true,\"AccelerationMultiplier\":7,\"TurningMultiplier\":1,\"EnableAccelerometer\":false,\"AccelerometerMultiplier\":40,\"EnableTouch\":false}")]
    [InlineData("{\"EnableTouch\":true,\"EnableJoystick\":false}", "{\"EnableJoystick\":false,\"AccelerationMultiplier\":5,\"TurningMultiplier\":1,\"EnableAccelerometer\":false,\"AccelerometerMultiplier\":40,\"EnableTouch\":true}")]
    [InlineData("", "{\"EnableJoystick\":true,\"AccelerationMultiplier\":5,\"TurningMultiplier\":1,\"EnableAccelerometer\":false,\"AccelerometerMultiplier\":40,\"EnableTouch\":false}")]
    public void LoadObjects_ReplacesOnlyTheFieldsTheTextNames(string json, string expected)
    {
        var prefs = Assets.Create<PlayerPreferences>("Prefs");
        prefs.EnableJoystick = true;
        prefs.AccelerationMultiplier = 5f;
        WriteFile(0, NrbfWriter.TextStream(json));

        Store(prefs).LoadObjects();

        Assert.Equal(expected, JsonFields.Write(prefs));
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// A missing file is normal on a first start, so it gives one Info line per position, two here,
    /// and no error.
    /// </summary>
    [Fact]
    public void LoadObjects_WithoutFiles_SaysNothingToDoForEachPosition_AndKeepsValues()
    {
        FloatVariable[] f = Floats(1f, 2f);

        Store(f).LoadObjects();

        Assert.Equal(new[] { "Nothing to Do!", "Nothing to Do!" }, world.Log.Messages);
        Assert.Equal(LogLevel.Info, world.Log.Lines[0].Level);
        Assert.Equal(new[] { 1f, 2f }, f.Select(v => v.Value));
    }

    /// <summary>
    /// With no positions there is nothing to commit, so the folder must stay empty, without a
    /// marker or set folder.
    /// </summary>
    [Fact]
    public void EmptyList_SavingCreatesTheFolderOnly_AndLoadingSaysNothing()
    {
        StorageServices store = Store();

        store.SaveObjects();
        store.LoadObjects();

        Assert.True(Directory.Exists(folder.File("SaveData")));
        Assert.Empty(Directory.GetFileSystemEntries(folder.File("SaveData")));
        Assert.Empty(world.Log.Lines);
    }

    [Fact]
    public void FilesBeyondTheList_AreNeitherReadNorRemoved()
    {
        // Two assets cover positions 0 and 1, which leaves the file at position 2 outside the
        // list. Its 99 must survive a save and reach no asset.
        FloatVariable[] f = Floats(1f, 2f);
        byte[] beyond = NrbfWriter.TextStream("{\"Value\":99}");
        WriteFile(2, beyond);
        StorageServices store = Store(f);

        store.SaveObjects();
        store.LoadObjects();

        Assert.Equal(beyond, File.ReadAllBytes(SaveFile(2)));
        Assert.Equal(new[] { 1f, 2f }, f.Select(v => v.Value));
    }

    [Fact]
    public void FileName_IsThePrefixUnderscoreAndPosition()
    {
        FloatVariable[] f = Floats(1f);
        StorageServices store = Store(f);
        // Changed after Store has run its frame, so the name must be read at save time and not
        // remembered from the start. Only Map_0.pso may appear.
        store.persisterName = "Map";

        store.SaveObjects();

        Assert.Equal(new[] { SaveFile(0, "Map") }, Directory.GetFiles(folder.File("SaveData")));
    }
}
