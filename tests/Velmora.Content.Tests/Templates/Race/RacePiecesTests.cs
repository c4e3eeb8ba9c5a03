using System.Numerics;
using Velmora.Content.Templates;
using Velmora.Content.Templates.Race;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Content.Tests.Templates.Race;

public class RacePiecesTests
{
    private const float Step = 0.02f;

    private static TestWorld Installed()
    {
        return ContentWorld.Installed();
    }

    [Fact]
    public void PlayerCarDrivenThroughTheGates_ListsThemInOrder_WhenItsNoseColliderLeadsTheHull()
    {
        TestWorld world = Installed();
        Runtime rt = world.Runtime;
        TempData tempData = rt.Assets.Get<TempData>(RaceAssets.TempData);
        for (int i = 0; i < 3; i++)
        {
            CheckpointGates.Place(rt, CheckpointGates.GateName(i), new Vector3(0f, 0f, 20f + 15f * i), Quaternion.Identity, 16f, tempData);
        }
        SceneObject car = rt.Instantiate(PlayerCarTemplate.Template, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        car.GetComponent<RigidBody>()!.UseGravity = false;
        car.AddComponent<Glide>();
        // A gate counts only when "ColliderFront" is the first player collider in. The shipped hull, also on the
        // "Player" layer, reaches 5 cm further forward than the nose box and enters in the same step, first; here the
        // nose leads by more than one step's travel (0.5 m).
        Transform nose = car.Transform.Find("ColliderFront")!;
        nose.LocalPosition += new Vector3(0f, 0f, 0.6f);

        world.Frames(110, Step);

        Assert.True(car.Transform.Position.Z > 53f);
        Assert.Equal(new[] { "Gate_00", "Gate_01", "Gate_02" }, tempData.CheckPoints);
    }

    /// <summary>Moves its object straight ahead each physics step, in place of the drive model.</summary>
    private sealed class Glide : Component
    {
        protected override void OnPhysicsStep() => Transform.Position += Vector3.UnitZ * 0.5f;
    }
}
