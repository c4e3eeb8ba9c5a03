using Velmora.Engine.Core;

namespace Velmora.Content.Garage;

/// <summary>
/// Moves the wheels of the race car's display model with the drive model's own (hidden) wheel meshes, so the chosen
/// car's wheels steer, spin and ride the springs.
/// </summary>
public sealed class ModelWheels : Component
{
    public Transform?[] driveWheels = new Transform?[4];
    public Transform? modelParent;

    protected override void OnAfterFrame()
    {
        if (modelParent is null || modelParent.ChildCount == 0)
        {
            return;
        }
        Transform model = modelParent.GetChild(0);
        if (model.ChildCount < 2)
        {
            return;
        }
        Transform wheels = model.GetChild(1);
        int count = Math.Min(wheels.ChildCount, driveWheels.Length);
        for (int i = 0; i < count; i++)
        {
            Transform? drive = driveWheels[i];
            if (drive is not null)
            {
                wheels.GetChild(i).LocalPosition = drive.LocalPosition;
                wheels.GetChild(i).LocalRotation = drive.LocalRotation;
            }
        }
    }
}
