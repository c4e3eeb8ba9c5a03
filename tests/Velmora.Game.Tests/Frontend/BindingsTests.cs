/*
 * Follows key and gamepad bindings through their whole life: defaults, rebinding, saving, loading,
 * conflict checks and use in a race. GameSettings holds the bindings, DriveActions supplies
 * defaults, finds conflicts and applies them to the input, and StorageServices writes them to
 * disk. Each test works in its own temporary folder, which Dispose removes, so saved profiles do
 * not leak between tests.
 */
using Velmora.Engine.Input;
using Velmora.Game.Frontend;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Game.Tests.Frontend;

public sealed class BindingsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Every world made within one test uses the same folder. That lets a second world stand for a
    /// restarted game that finds the files of the first.
    /// </summary>
    private TestWorld World()
    {
        var world = new TestWorld();
        world.Runtime.DataFolder = folder.Path;
        return world;
    }

    /// <summary>
    /// With enableOnMethods off, the tests call SaveObjects and LoadObjects themselves. The frame
    /// lets the store start before either call.
    /// </summary>
    private static StorageServices Store(TestWorld world, GameSettings settings)
    {
        var store = world.Add<StorageServices>("Store");
        store.enableOnMethods = false;
        store.persisterName = "Velmora";
        store.objectsToPersist.Add(settings);
        world.Frame();
        return store;
    }

    /// <summary>
    /// Both settings carry the same AssetName, so the fresh object can pick up what the first one
    /// saved. The untouched SteerLeft must come back as its default, and the count must equal the
    /// number of actions, which shows that loading neither drops nor doubles a binding.
    /// </summary>
    [Fact]
    public void ReboundKeysAndButtons_AreSaved_AndReloadIntoAFreshProfile()
    {
        var settings = new GameSettings { AssetName = "GameSettings", steeringSensitivity = 1.5f, colourBlindHud = true };
        settings.ResetBindings();
        settings.BindingOf(DriveActions.Turbo).primary = Key.G;
        settings.BindingOf(DriveActions.Rewind).pad = GamepadButton.RightStick;
        settings.BindingOf(DriveActions.Brake).padBound = false;
        Store(World(), settings).SaveObjects();

        TestWorld second = World();
        var fresh = new GameSettings { AssetName = "GameSettings" };
        Store(second, fresh).LoadObjects();

        Assert.Equal(Key.G, fresh.BindingOf(DriveActions.Turbo).primary);
        Assert.Equal(GamepadButton.RightStick, fresh.BindingOf(DriveActions.Rewind).pad);
        Assert.False(fresh.BindingOf(DriveActions.Brake).padBound);
        Assert.Equal(Key.Left, fresh.BindingOf(DriveActions.SteerLeft).primary);
        Assert.Equal(1.5f, fresh.steeringSensitivity);
        Assert.True(fresh.colourBlindHud);
        Assert.Equal(DriveActions.All.Length, fresh.bindings.Count);
        Assert.Empty(second.Errors);
    }

    /// <summary>
    /// ResetBindings is not called, so the settings start as an old profile without this action,
    /// and BindingOf has to supply the default. Changing that binding to Q must leave the default
    /// at R, so the two must not share an object.
    /// </summary>
    [Fact]
    public void ProfileSavedBeforeAnActionExisted_GetsThatActionsDefault()
    {
        var settings = new GameSettings();
        Assert.Equal(Key.R, settings.BindingOf(DriveActions.Respawn).primary);
        settings.BindingOf(DriveActions.Respawn).primary = Key.Q;
        Assert.Equal(Key.R, DriveActions.Default(DriveActions.Respawn).primary);
    }

    [Fact]
    public void SharedKeyOrButton_IsNamedWithBothActions_AndResetClearsIt()
    {
        var settings = new GameSettings();
        settings.ResetBindings();
        Assert.Null(DriveActions.Conflict(settings));

        // Turbo's second key now equals a key of Rewind, so second keys count as well. The message
        // uses the display name ENTER for Key.Return and names the actions in a fixed order.
        settings.BindingOf(DriveActions.Turbo).secondary = Key.Return;
        Assert.Equal("ENTER is bound to TURBO and REWIND", DriveActions.Conflict(settings));

        settings.ResetBindings();
        settings.BindingOf(DriveActions.Respawn).pad = GamepadButton.A;
        Assert.Equal("A is bound to HANDBRAKE and RESPAWN", DriveActions.Conflict(settings));

        settings.ResetBindings();
        Assert.Null(DriveActions.Conflict(settings));
    }

    /// <summary>
    /// Turbo moves to G and Accelerate to I, while steering left stays on the pad's default. Key
    /// and pad input arrive in the same frame and must both reach their axes, giving 1 and -1. T is
    /// held too, but it must not fire the turbo; G must.
    /// </summary>
    [Fact]
    public void AppliedBindings_DriveTheAxesAndTheTurbo_WithKeysAndPadTogether()
    {
        TestWorld world = World();
        var settings = new GameSettings();
        settings.ResetBindings();
        settings.BindingOf(DriveActions.Turbo).primary = Key.G;
        settings.BindingOf(DriveActions.Accelerate).primary = Key.I;
        DriveActions.Apply(world.Runtime.Input, settings);
        TurboData turbo = new() { TurboValue = new FloatVariable() };
        TurboManager manager = world.Add<TurboManager>("Turbo");
        manager.TurboConfig = turbo;
        manager.TimerData = new TimeData();
        InputState input = world.Runtime.Input;
        input.SetGamepadConnected(0, true);
        world.Frame();
        // The turbo starts empty; charged, only its binding fires it.
        turbo.TurboValue!.Value = 1f;

        input.SetKey(Key.I, true);
        input.SetGamepadButton(0, GamepadButton.DPadLeft, true);
        input.SetKey(Key.T, true);
        world.Frame();
        Assert.Equal(1f, input.GetAxisRaw(InputAxis.Vertical));
        Assert.Equal(-1f, input.GetAxisRaw(InputAxis.Horizontal));
        Assert.False(turbo.Used);

        input.SetKey(Key.G, true);
        world.Frame();
        Assert.True(turbo.Used);
    }
}
