using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Mathematics;
using Velmora.Engine.UI;
using Velmora.Game.State;

namespace Velmora.Game.Vehicle;

/// <summary>The driver's input: turns sliders, screen halves, tilt or the virtual axes into the drive model's inputs.</summary>
public sealed partial class CarUserControl : Component
{
    public PlayerPreferences? playerPreferences;
    public FloatVariable? carSpeed;
    public VelmoraTouchController? turningController;
    public VelmoraTouchController? accelerateController;
    public Button? buttonControllers;
    public SceneObject? breakReverseTouch;
    public SceneObject? highlightBreak;
    public bool showGUI;

    private bool isDriving = true;
    private CarController? m_Car;
    private CarSensors? m_CarSensor;
    private bool isBreakReverse;
    private Vector3 position;
    private float width;
    private float height;
    private bool touchLeft;
    private bool touchRight;
    private bool steeringEnabled;

    /// <summary>Input is still applied; cleared for good by the race end.</summary>
    public bool IsDriving => isDriving;

    /// <summary>Steering of the last call to the drive model, before its clamping.</summary>
    public float SentSteering { get; private set; }

    /// <summary>Throttle of the last call, passed as both accelerator and footbrake.</summary>
    public float SentThrottle { get; private set; }

    /// <summary>Handbrake of the last call.</summary>
    public float SentHandbrake { get; private set; }

    /// <summary>How many times the drive model has been called.</summary>
    public int MoveCalls { get; private set; }

    /// <summary>Ends the input: a full handbrake once, then nothing more reaches the car.</summary>
    public void RaceEnded()
    {
        isDriving = false;
        Send(0f, 0f, 5f);
    }

    /// <summary>Whether the brake/reverse button is held.</summary>
    public void BreakReverse(bool isActive) => isBreakReverse = isActive;

    /// <summary>Whether the left screen half is held.</summary>
    public void TouchLeft(bool x) => touchLeft = x;

    /// <summary>Whether the right screen half is held.</summary>
    public void TouchRight(bool x) => touchRight = x;

    /// <summary>Lets steering through; the argument is not used, steering is always enabled.</summary>
    public void EnableSteering(bool enable) => steeringEnabled = true;

    /// <summary>Chooses or leaves slider mode and shows or hides the sliders and the brake/reverse button.</summary>
    public void EnableJoysticks(bool enable)
    {
        playerPreferences!.EnableJoystick = enable;
        accelerateController!.SceneObject.SetActive(enable);
        turningController!.SceneObject.SetActive(enable);
        breakReverseTouch!.SetActive(enable);
    }

    /// <summary>Chooses tap or tilt steering and leaves slider mode.</summary>
    public void EnableTouches(bool enable)
    {
        playerPreferences!.EnableTouch = enable;
        EnableJoysticks(false);
    }

    protected override void OnCreated()
    {
        m_Car = GetComponent<CarController>();
        m_CarSensor = GetComponent<CarSensors>();
        InitTouchPositions();
        PlayerPreferences preferences = playerPreferences!;
        if (preferences.EnableJoystick)
        {
            EnableJoysticks(true);
        }
        else if (preferences.EnableAccelerometer && preferences.EnableTouch)
        {
            EnableTouches(true);
        }
    }

    protected override void OnEnabled() => enableButtonControllets(true);

    protected override void OnDisabled() => enableButtonControllets(false);

    protected override void OnFrame()
    {
        DrawReadout();
        if (isDriving && steeringEnabled)
        {
            highlightBreak!.SetActive(carSpeed!.Value <= 3f);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!isDriving)
        {
            return;
        }
        UpdateTurning();
        PlayerPreferences preferences = playerPreferences!;
        float steering;
        float throttle;
        float handbrake;
        if (preferences.EnableJoystick)
        {
            handbrake = 0f;
            if (turningController is not null && accelerateController is not null)
            {
                steering = turningController.GetTouchPosition.X * preferences.TurningMultiplier;
                throttle = preferences.AccelerationMultiplier * accelerateController.GetTouchPosition.Y;
            }
            else
            {
                steering = 0f;
                throttle = 0f;
            }
        }
        else if (preferences.EnableAccelerometer)
        {
            steering = preferences.EnableTouch ? position.X : Runtime.Input.Acceleration.X;
            handbrake = 0f;
            throttle = isBreakReverse ? -0.5f : Acceleration(0f);
        }
        else
        {
            // Keys and stick are eased with speed, so that a tap is a nudge at speed and a held key still turns the
            // car round when slow; a scripted driver gives the steering it means.
            steering = Runtime.Input.GetAxis(InputAxis.Horizontal);
            if (!Runtime.Input.IsAxisOverridden(InputAxis.Horizontal))
            {
                steering *= m_Car!.CarSettings!.SteeringShareAt(m_Car.CurrentSpeed);
            }
            throttle = Runtime.Input.GetAxis(InputAxis.Vertical);
            handbrake = Runtime.Input.GetAxis(InputAxis.Jump);
        }
        if (m_CarSensor!.enabledSensors && m_CarSensor.GetAvoiding())
        {
            // Pulls towards 5 / throttle: full right at zero throttle, left while braking or reversing.
            steering = MathX.Lerp(steering, 5f / throttle, Time.DeltaTime * 0.5f);
        }
        if (!steeringEnabled)
        {
            steering = 0f;
        }
        Send(steering, throttle, handbrake);
    }

    private void Send(float steering, float throttle, float handbrake)
    {
        SentSteering = steering;
        SentThrottle = throttle;
        SentHandbrake = handbrake;
        MoveCalls++;
        m_Car!.Move(steering, throttle, throttle, handbrake);
    }

    private void InitTouchPositions()
    {
        width = Runtime.Input.ScreenWidth * 0.5f;
        height = Runtime.Input.ScreenHeight * 0.5f;
        position = Vector3.Zero;
    }

    /// <summary>The automatic throttle of tap and tilt mode.</summary>
    private float Acceleration(float v)
    {
        float m = playerPreferences!.AccelerometerMultiplier;
        return MathX.Lerp(v, m + v, m * Time.DeltaTime);
    }

    /// <summary>The tap-mode steering ramp: 0.01 a step towards the held side, back to 0 on release.</summary>
    private void UpdateTurning()
    {
        if (touchLeft && position.X > -10f)
        {
            position.X -= 0.01f;
        }
        else if (touchRight && position.X < 10f)
        {
            position.X += 0.01f;
        }
        else
        {
            position.X = 0f;
        }
    }

    private void enableButtonControllets(bool enable)
    {
        if (buttonControllers is not null)
        {
            buttonControllers.Interactable = enable;
        }
    }
}
