/*
 * Places a ghost car around a camera and checks when its name tag shows and where it lands on the
 * canvas. The constructor wires one GhostNameTag to the ghost, the camera, the canvas and a label,
 * and gives it a name, so each test begins with a tag that only the ghost's position or state can
 * hide. Tests change the scene first and then run a frame, after which they read the tag's
 * visibility and anchored position.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Race;
using Velmora.Testing;

namespace Velmora.Game.Tests.Race;

public class GhostNameTagTests
{
    private readonly TestWorld world = new();
    private readonly GhostNameTag nameTag;
    private readonly SceneObject ghost;

    public GhostNameTagTests()
    {
        // The camera at the origin looking along +z with a 60 degree view.
        Camera camera = world.Add<Camera>("Follow Cam");
        camera.FieldOfView = 60f;
        ghost = world.Create("GhostCar");
        SceneObject canvas = world.Create("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        SceneObject tag = world.Create("GhostTag", canvas);
        RectTransform rect = tag.AddComponent<RectTransform>();
        // Both anchors sit at the canvas corner, so AnchoredPosition can be read directly as
        // canvas coordinates from that corner.
        rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(300f, 30f));
        nameTag = world.Add<GhostNameTag>();
        nameTag.target = ghost.Transform;
        nameTag.view = camera;
        nameTag.canvas = canvas.GetComponent<Canvas>();
        nameTag.tag = rect;
        nameTag.label = tag.AddComponent<Label>();
        nameTag.height = 1.7f;
        // The far case below stands at 170, just past this limit, while the visible ones are at
        // about 30 or nearer.
        nameTag.maxDistance = 160f;
        nameTag.Show("Laser Lynx");
    }

    /// <summary>
    /// Each hidden case breaks one condition. For the side case, the view at 10 m reaches 10 *
    /// tan(30) = 5.8 m up from its middle, so a ghost 40 m to the side would need a screen about
    /// seven times as wide as it is high.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Places() => new()
    {
        { "ahead", new Vector3(0f, 0f, 10f), true },
        { "ahead and to the left", new Vector3(-4f, 0f, 30f), true },
        // Straight behind, the perspective divide mirrors the point onto the middle of the screen.
        { "behind", new Vector3(0f, 0f, -10f), false },
        { "behind and to the side", new Vector3(3f, 0f, -30f), false },
        { "beyond the distance", new Vector3(0f, 0f, 170f), false },
        { "off the side of the screen", new Vector3(40f, 0f, 10f), false },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void TheTag_ShowsOnlyForAGhostInFrontOfTheCamera_OnTheScreen_AndNear(string where, Vector3 position, bool shown)
    {
        ghost.Transform.Position = position;
        world.Frame();

        // Compared through Assert.True so that a failure prints the name of the case.
        Assert.True(shown == nameTag.Visible, where);
        Assert.Equal(shown, nameTag.tag!.SceneObject.ActiveSelf);
        // The text must survive hiding, so the tag can come back without another call to Show.
        Assert.Equal("Laser Lynx", nameTag.label!.Text);
    }

    /// <summary>
    /// Both sizes expect the same numbers: positions are in canvas units, so a tag placed by raw
    /// pixels would be off by a factor of two at 2560 by 1440.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    public void TheTag_SitsOnTheScreenPointAboveTheCar_InCanvasUnits(int width, int height)
    {
        world.Runtime.Input.ScreenWidth = width;
        world.Runtime.Input.ScreenHeight = height;
        ghost.Transform.Position = new Vector3(0f, 0f, 10f);
        world.Frame();

        // 1.7 m up at 10 m: 0.17 of the half-height over tan(30), above the middle of a 1280 by 720 canvas.
        float up = 0.17f / MathF.Tan(30f * MathF.PI / 180f) * 360f;
        // With up at about 106, the expected point is (640, 466).
        Vector2 at = nameTag.tag!.AnchoredPosition;
        Assert.Equal(640f, at.X, 0.01f);
        Assert.Equal(360f + up, at.Y, 0.01f);

        // Back in view after leaving it, the tag follows the car again.
        ghost.Transform.Position = new Vector3(0f, 0f, -10f);
        world.Frame();
        Assert.False(nameTag.Visible);
        ghost.Transform.Position = new Vector3(0f, 0f, 20f);
        world.Frame();
        Assert.True(nameTag.Visible);
        // Twice the distance halves the rise above the middle: about 53 units, so y is near 413.
        Assert.Equal(360f + up / 2f, nameTag.tag.AnchoredPosition.Y, 0.01f);
    }

    [Fact]
    public void TheTag_StaysHidden_WithoutAName_OrWhileTheGhostCarIsHidden()
    {
        ghost.Transform.Position = new Vector3(0f, 0f, 10f);
        // The ghost stands where the tag would otherwise show and the name is still set, so only
        // the inactive car can hide it.
        ghost.SetActive(false);
        world.Frame();
        Assert.False(nameTag.Visible);

        ghost.SetActive(true);
        // The opposite half: the car is active again and only the name is missing.
        nameTag.Show(null);
        world.Frame();
        Assert.False(nameTag.Visible);
        Assert.Empty(world.Errors);
    }
}
