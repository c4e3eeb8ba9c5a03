/*
 * Checks the autopilot through what it writes to the virtual input axes and the target speed it
 * exposes. The constructor builds an L-shaped track and gives the pilot that line and a speed
 * variable. Step then sets position and speed by hand and runs one fixed step, so the car goes
 * only where a test puts it.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Game.Vehicle;
using Velmora.Testing;

namespace Velmora.Game.Tests.Vehicle;

public class AutopilotTests
{
    private readonly TestWorld world = new();
    private readonly FloatVariable speed = new();
    private readonly Autopilot pilot;

    public AutopilotTests()
    {
        // Straight north for 100 metres, then a right-angle turn to the east.
        var points = new List<Vector3>();
        for (int i = 0; i <= 20; i++)
        {
            points.Add(new Vector3(0f, 0f, i * 5f));
        }
        // Starts at 1 because the first leg already ends on the corner (0, 0, 100); starting at 0
        // would put that point in twice.
        for (int i = 1; i <= 20; i++)
        {
            points.Add(new Vector3(i * 5f, 0f, 100f));
        }
        TrackLine line = world.Add<TrackLine>("Track");
        line.Points = points.ToArray();
        pilot = world.Add<Autopilot>("Car");
        pilot.track = line;
        pilot.carSpeed = speed;
    }

    private void Step(Vector3 at, float mph)
    {
        pilot.Transform.Position = at;
        speed.Value = mph;
        world.Frames(1, Time.FixedStep);
    }

    [Theory]
    [InlineData(3f, -1f)]
    [InlineData(-3f, 1f)]
    public void Autopilot_SteersBackTowardsTheCentreline_ThroughTheVirtualAxes(float offset, float side)
    {
        // The line runs along x = 0, so at x = 3 the car is to the right of it and the horizontal
        // axis must go negative, which is left.
        Step(new Vector3(offset, 0f, 10f), 40f);

        Assert.Equal(MathF.Sign(side), MathF.Sign(world.Runtime.Input.GetAxis(InputAxis.Horizontal)));
        Assert.Equal(pilot.Throttle, world.Runtime.Input.GetAxis(InputAxis.Vertical));
        Assert.True(pilot.Throttle > 0f);
    }

    [Fact]
    public void Autopilot_BrakesForTheBend_AndCruisesOnTheStraight()
    {
        Step(new Vector3(0f, 0f, 5f), 60f);
        float straight = pilot.TargetSpeed;
        // Only 10 metres remain before the corner at z = 100, so the target must drop by more than
        // 10 and the throttle turn negative at 60 mph.
        Step(new Vector3(0f, 0f, 90f), 60f);

        Assert.Equal(pilot.CruiseSpeed, straight, 1);
        Assert.True(pilot.TargetSpeed < straight - 10f);
        Assert.True(pilot.Throttle < 0f);
    }

    [Fact]
    public void Autopilot_BacksOutWhenStuck_AndHandsTheAxesBackWhenDisabled()
    {
        // Position and zero speed are forced again on each pass, so the pilot's own reversing
        // cannot free the car and end the stuck state.
        for (int i = 0; i < 100; i++)
        {
            Step(new Vector3(0f, 0f, 10f), 0f);
        }
        Assert.Equal(-1f, pilot.Throttle);

        pilot.Enabled = false;
        // No step runs after disabling, so the disabling itself has to put the axis back to zero.
        Assert.Equal(0f, world.Runtime.Input.GetAxis(InputAxis.Vertical));
    }
}
