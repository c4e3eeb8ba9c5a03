/*
 * Tests when StorageServices acts by itself: loading as a scene starts or the component is
 * enabled, saving as the scene or game ends, and reacting to the S and L keys. SceneStore puts a
 * store and a FirstFrameReader into a scene with the automatic methods left on, whereas Store
 * turns them off. The order of WriteFile, SceneStore and the frames matters, because a file
 * written after the scene has loaded can only arrive through a later trigger.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Storage;
using Velmora.Game.State;

namespace Velmora.Game.Tests.State;

public sealed partial class StorageServicesTests
{
    /// <summary>Reads a float in its first frame, to see what a scene's components find.</summary>
    private sealed class FirstFrameReader : Component
    {
        public FloatVariable? Source;
        /// <summary>
        /// NaN differs from any stored value, so a reader whose first frame never ran cannot pass
        /// for one that saw 0.
        /// </summary>
        public float Seen = float.NaN;

        protected override void OnStart() => Seen = Source!.Value;
    }

    /// <summary>
    /// The scene callback runs within LoadScene, so store is set by the time it is returned. The
    /// fields are filled inside the callback because the store loads during scene start and needs
    /// its name and list by then.
    /// </summary>
    private StorageServices SceneStore(FloatVariable asset, bool keys = false)
    {
        StorageServices store = null!;
        world.LoadScene("Race", r =>
        {
            SceneObject o = r.CreateObject("Persistence");
            store = o.AddComponent<StorageServices>();
            store.persisterName = "Player";
            store.enableKeys = keys;
            store.objectsToPersist.Add(asset);
            r.CreateObject("Reader").AddComponent<FirstFrameReader>().Source = asset;
        });
        return store;
    }

    [Fact]
    public void SceneStart_LoadsBeforeAnyComponentsFirstFrame()
    {
        // The asset starts at 0 and the file holds 42, so a reader that ran ahead of the load
        // would report 0.
        FloatVariable f = Floats(0f)[0];
        WriteFile(0, NrbfWriter.TextStream("{\"Value\":42}"));

        SceneStore(f);
        world.Frame();

        Assert.Equal(42f, world.Runtime.FindComponent<FirstFrameReader>()!.Seen);
    }

    [Fact]
    public void LeavingTheScene_SavesTheValuesItLeft()
    {
        FloatVariable f = Floats(0f)[0];
        SceneStore(f);
        world.Frame();
        f.Value = 12f;

        // Replacing the scene with an empty one is the only trigger here; no save is requested.
        world.LoadScene("Map", _ => { });

        Assert.True(NrbfReader.TryReadText(File.ReadAllBytes(SaveFile(0)), out string? json, out _));
        Assert.Equal("{\"Value\":12}", json);
    }

    [Fact]
    public void GameEnding_Saves()
    {
        FloatVariable f = Floats(0f)[0];
        SceneStore(f);
        world.Frame();
        f.Value = 3f;

        world.Runtime.Shutdown();

        Assert.True(File.Exists(SaveFile(0)));
    }

    /// <summary>
    /// The file appears after the first load, so 5 can only come from enabling again. It also
    /// requires that disabling does not write the asset's 0 over the file first.
    /// </summary>
    [Fact]
    public void DisablingAndEnablingAgain_LoadsAgain()
    {
        FloatVariable f = Floats(0f)[0];
        StorageServices store = SceneStore(f);
        world.Frame();
        WriteFile(0, NrbfWriter.TextStream("{\"Value\":5}"));

        store.Enabled = false;
        store.Enabled = true;

        Assert.Equal(5f, f.Value);
    }

    /// <summary>
    /// The file is in place before Store runs its frame, so a load at start would turn 1 into 5 and
    /// a save at the end would turn 5 into 1. IsDestroyed confirms that the shutdown did reach the
    /// store.
    /// </summary>
    [Fact]
    public void WithoutOnMethods_NeitherLoadsNorSaves()
    {
        FloatVariable f = Floats(1f)[0];
        WriteFile(0, NrbfWriter.TextStream("{\"Value\":5}"));
        StorageServices store = Store(f);

        world.Runtime.Shutdown();

        Assert.Equal(1f, f.Value);
        Assert.Equal(NrbfWriter.TextStream("{\"Value\":5}"), File.ReadAllBytes(SaveFile(0)));
        Assert.True(store.IsDestroyed);
    }

    /// <summary>
    /// The first frame gets the initial load of 3 out of the way. Saving first writes 7 and the
    /// load reads 7 back; the other order would return the asset to 3 and then save that.
    /// </summary>
    [Fact]
    public void KeysSAndLInOneFrame_SaveFirst_SoTheAssetsKeepTheirValues()
    {
        FloatVariable f = Floats(0f)[0];
        WriteFile(0, NrbfWriter.TextStream("{\"Value\":3}"));
        SceneStore(f, keys: true);
        world.Frame();
        f.Value = 7f;

        world.Runtime.Input.SetKey(Key.S, true);
        world.Runtime.Input.SetKey(Key.L, true);
        world.Frame();

        Assert.Equal(7f, f.Value);
        Assert.True(NrbfReader.TryReadText(File.ReadAllBytes(SaveFile(0)), out string? json, out _));
        Assert.Equal("{\"Value\":7}", json);
    }

    [Fact]
    public void KeyL_LoadsOnlyInTheFrameItGoesDown()
    {
        FloatVariable f = Floats(0f)[0];
        SceneStore(f, keys: true);
        WriteFile(0, NrbfWriter.TextStream("{\"Value\":3}"));
        world.Runtime.Input.SetKey(Key.L, true);
        world.Frame();
        f.Value = 8f;

        // L is still held during these two frames. Acting on the held state instead of the press
        // would bring back 3.
        world.Frames(2);

        Assert.Equal(8f, f.Value);
    }

    [Fact]
    public void KeysWithoutTheFlag_DoNothing()
    {
        FloatVariable f = Floats(0f)[0];
        SceneStore(f);
        // Written once the load at scene start is over, so only the key could bring in the 3.
        WriteFile(0, NrbfWriter.TextStream("{\"Value\":3}"));

        world.Runtime.Input.SetKey(Key.L, true);
        world.Frame();

        Assert.Equal(0f, f.Value);
    }
}
