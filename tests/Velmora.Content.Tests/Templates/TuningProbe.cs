/*
 * Prints how a car in a CarRig behaves over four seconds of fixed throttle, steering and handbrake
 * from a given speed; it asserts nothing, so its figures are there to be read.
 */
using Xunit.Abstractions;

namespace Velmora.Content.Tests.Templates;

public class TuningProbe(ITestOutputHelper output)
{
    [Theory]
    [InlineData(60f, 1f, 0f, 0.3f)]
    [InlineData(80f, 0.4f, 0f, 0.3f)]
    [InlineData(100f, 0.6f, 0f, 0.3f)]
    [InlineData(100f, 1f, 0f, 1f)]
    [InlineData(40f, 1f, 1f, 0f)]
    [InlineData(25f, 1f, 0f, 1f)]
    public void Corner(float mph, float steer, float handbrake, float throttle)
    {
        var rig = new CarRig(mph);
        rig.Driver.Throttle = throttle;
        rig.Driver.Steering = steer;
        rig.Driver.Handbrake = handbrake;
        for (int i = 0; i < 10; i++)
        {
            rig.Steps(20);
            // Twenty steps are counted as 0.4 s, or 0.02 s each; 57.3 turns radians per second
            // into degrees per second.
            output.WriteLine($"t={(i + 1) * 0.4f:F1} mph={rig.Controller.CurrentSpeed:F1} yaw={rig.Root.Transform.EulerAngles.Y:F1} drift={rig.Drift:F1} roll={rig.Root.Transform.EulerAngles.Z:F1} yawrate={rig.Body.AngularVelocity.Y * 57.3f:F0} revs={rig.Controller.Revs:F2}");
        }
        foreach (var e in rig.World.Errors.Take(3)) output.WriteLine(e);
    }
}
