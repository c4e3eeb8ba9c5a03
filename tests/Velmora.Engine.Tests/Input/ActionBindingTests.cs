/*
 * Checks named actions bound to keys and pad buttons, axes driven by such actions, and the query a
 * rebinding screen can use to see what was pressed. Each test sets raw device state on the world's
 * InputState and then runs a frame, because the changes are read back through the state that the
 * frame takes over. xUnit makes a new instance for each test, so bindings and held keys do not
 * carry over.
 */
using Velmora.Engine.Input;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Input;

public sealed class ActionBindingTests
{
    private readonly TestWorld world = new();

    private InputState Input => world.Runtime.Input;

    [Fact]
    public void Action_AnswersToItsKeysAndItsPadButton_AtOnce()
    {
        Input.BindAction("Turbo", [Key.T, Key.LeftShift], GamepadButton.X);
        Input.SetGamepadConnected(0, true);

        Input.SetKey(Key.LeftShift, true);
        world.Frame();
        Assert.True(Input.GetActionDown("Turbo"));
        // The pad button takes over in the same frame in which the key lets go. The action stays
        // held and has no new down edge, since edges belong to the action as a whole and not to
        // each source.
        Input.SetGamepadButton(0, GamepadButton.X, true);
        Input.SetKey(Key.LeftShift, false);
        world.Frame();
        Assert.True(Input.GetAction("Turbo"));
        Assert.False(Input.GetActionDown("Turbo"));
        Input.SetGamepadButton(0, GamepadButton.X, false);
        world.Frame();
        // The up edge comes only now that the last of its sources is released.
        Assert.True(Input.GetActionUp("Turbo"));
    }

    [Fact]
    public void Rebinding_ReplacesTheEarlierKeys()
    {
        Input.BindAction("Rewind", [Key.Return]);
        Input.BindAction("Rewind", [Key.G]);
        Input.SetKey(Key.Return, true);
        world.Frame();
        Assert.False(Input.GetAction("Rewind"));
        Input.SetKey(Key.G, true);
        world.Frame();
        Assert.True(Input.GetAction("Rewind"));
        Assert.Equal([Key.G], Input.ActionKeys("Rewind").ToArray());
        // An unknown name, here a misspelt one, throws instead of reading as not pressed.
        Assert.Throws<ArgumentException>(() => Input.GetAction("Rewnd"));
    }

    [Fact]
    public void AxisBoundToActions_FollowsTheirKeysAndPadButtons_AndLetsTheOldKeysGo()
    {
        Input.BindAction("SteerLeft", [Key.J], GamepadButton.DPadLeft);
        Input.BindAction("SteerRight", [Key.L]);
        // The first action pushes towards -1 and the second towards +1.
        Input.BindAxis(InputAxis.Horizontal, "SteerLeft", "SteerRight");
        Input.SetGamepadConnected(0, true);

        // The left arrow drives this axis by default, so a raw 0 shows that the binding replaced
        // the default keys.
        Input.SetKey(Key.Left, true);
        world.Frame();
        Assert.Equal(0f, Input.GetAxisRaw(InputAxis.Horizontal));
        Input.SetKey(Key.Left, false);
        Input.SetKey(Key.L, true);
        world.Frame();
        Assert.Equal(1f, Input.GetAxisRaw(InputAxis.Horizontal));
        Input.SetKey(Key.L, false);
        Input.SetGamepadButton(0, GamepadButton.DPadLeft, true);
        world.Frame();
        Assert.Equal(-1f, Input.GetAxisRaw(InputAxis.Horizontal));
    }

    [Theory]
    [InlineData(1f, 0.05f)]
    [InlineData(2f, 0.1f)]
    [InlineData(0.5f, 0.025f)]
    public void AxisResponse_ScalesTheKeyRamp(float response, float afterOneFrame)
    {
        Input.SetAxisResponse(InputAxis.Horizontal, response);
        Input.SetKey(Key.Right, true);
        world.Frame();
        // The default ramp of 3 per second gives 3 / 60 = 0.05 in one frame; the response
        // multiplies it, so 2 gives 0.1.
        Assert.Equal(afterOneFrame, Input.GetAxis(InputAxis.Horizontal), 4);
    }

    [Fact]
    public void TryGetPressed_ReportsTheKeyOrButtonThatWentDown()
    {
        Input.SetGamepadConnected(0, true);
        world.Frame();
        Assert.False(Input.TryGetPressed(out _, out _));

        Input.SetKey(Key.F, true);
        world.Frame();
        Assert.True(Input.TryGetPressed(out Key key, out GamepadButton? button));
        Assert.Equal(Key.F, key);
        Assert.Null(button);

        Input.SetGamepadButton(0, GamepadButton.Y, true);
        world.Frame();
        // F is still held but went down a frame earlier, so only Y is reported and the key comes
        // back as None.
        Assert.True(Input.TryGetPressed(out key, out button));
        Assert.Equal(Key.None, key);
        Assert.Equal(GamepadButton.Y, button);
    }
}
