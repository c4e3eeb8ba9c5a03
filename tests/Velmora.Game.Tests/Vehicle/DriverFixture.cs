/*
 * Sets up everything a driver input test touches and runs one frame, so that a test starts with a
 * car past its first frame. Steps then advances physics, and Drag moves a slider as a finger
 * would.
 */
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.State;
using Velmora.Game.Vehicle;
using Velmora.Testing;

namespace Velmora.Game.Tests.Vehicle;

/// <summary>A player car with its driver input, the two sliders, the brake/reverse button and its highlight.</summary>
internal sealed class DriverFixture
{
    public readonly TestWorld World = new();
    public readonly PlayerPreferences Preferences = new();
    public readonly FloatVariable Speed = new();
    public readonly SceneObject Car;
    public readonly CarUserControl Input;
    public readonly VelmoraTouchController Turning;
    public readonly VelmoraTouchController Accelerate;
    public readonly SceneObject BreakReverseTouch;
    public readonly SceneObject Highlight;

    public DriverFixture(Action<PlayerPreferences>? prefer = null, bool sliders = true)
    {
        // Runs before the first frame because the mode chosen here decides which controls that
        // frame hides.
        prefer?.Invoke(Preferences);
        Turning = Slider("Turning");
        Accelerate = Slider("Accelerate");
        BreakReverseTouch = World.Create("BreakReverse");
        Highlight = World.Create("HighlightBreak");
        Car = DrivenCar.Build(World.Runtime, Speed);
        Input = Car.AddComponent<CarUserControl>();
        Input.playerPreferences = Preferences;
        Input.carSpeed = Speed;
        // Without this the sliders exist in the world but the input's references stay unset, which
        // is the case of a missing slider.
        if (sliders)
        {
            Input.turningController = Turning;
            Input.accelerateController = Accelerate;
        }
        Input.breakReverseTouch = BreakReverseTouch;
        Input.highlightBreak = Highlight;
        // Must come after the assignments above, so that the input's first frame finds its
        // references.
        World.Frame();
    }

    private VelmoraTouchController Slider(string name)
    {
        SceneObject o = World.Create(name);
        var controller = o.AddComponent<VelmoraTouchController>();
        controller.slider = o.AddComponent<Slider>();
        // 0.5 is the centre, where a slider gives no output. It is set before the handler is
        // attached and without notifying, so it does not count as a player's move.
        controller.slider.SetValueWithoutNotify(0.5f);
        controller.slider.OnValueChanged.Add(controller.OnValueChanged);
        controller.background = o.AddComponent<RawImage>();
        return controller;
    }

    /// <summary>Runs whole physics steps of 0.02 seconds.</summary>
    public void Steps(int steps) => World.Frames(steps, Engine.Core.Time.FixedStep);

    public void Drag(VelmoraTouchController slider, float value)
    {
        // The order matters: a value set before BeginDrag is ignored. No EndDrag follows, so the
        // output holds during the steps a test runs next.
        slider.BeginDrag();
        slider.slider!.Value = value;
    }
}
