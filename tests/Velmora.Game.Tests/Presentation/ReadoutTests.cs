/*
 * Checks that the on-screen numbers and the flying bonus follow the values and objects they are
 * given. The readout tests put a component and its label on one object, hand it shared variables,
 * run frames and compare the label's text. The bonus tests place a goal object in the world and
 * step time by chosen amounts to see when the bonus is removed.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Presentation;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Game.Tests.Presentation;

public class ReadoutTests
{
    private readonly TestWorld world = new();

    [Theory]
    [InlineData(0f, "0 MPH")]
    [InlineData(87.5f, "87.5 MPH")]
    [InlineData(120f, "120 MPH")]
    public void Speed_ShowsThePublishedSpeedUnrounded(float speed, string text)
    {
        var published = new FloatVariable();
        CarUI readout = world.Add<CarUI>("Speed");
        readout.SpeedText = readout.SceneObject.AddComponent<Label>();
        readout.dataSpeed = new FloatReference { UseConstant = false, Variable = published };
        // The value is set after a first frame, so a readout that read it only once at its start
        // would fail.
        world.Frame();
        published.Value = speed;
        world.Frame();

        Assert.Equal(text, readout.SpeedText.Text);
    }

    [Theory]
    [InlineData(3f, "3")]
    [InlineData(2.5f, "2.5")]
    public void LivesAndPoints_MirrorTheirValuesEachFrame(float value, string text)
    {
        var lives = new FloatVariable();
        var points = new FloatVariable();
        LifeUI life = world.Add<LifeUI>("Lives");
        life.LifeText = life.SceneObject.AddComponent<Label>();
        life.Lifes = lives;
        BonusUI bonus = world.Add<BonusUI>("Points");
        bonus.TextPoints = bonus.SceneObject.AddComponent<Label>();
        bonus.Points = new FloatReference { UseConstant = false, Variable = points };
        world.Frame();
        Assert.Equal(("0", "0"), (life.LifeText.Text, bonus.TextPoints.Text));

        lives.Value = value;
        points.Value = value;
        world.Frame();
        Assert.Equal((text, text), (life.LifeText.Text, bonus.TextPoints.Text));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void FlyingBonus_IsRemovedOnlyWithinOneUnitOfTheCounter(float distance, bool removedAtOnce)
    {
        // The bonus finds its goal by this name, so the object must exist before the first frame.
        world.Create("Cube_Points").Transform.Position = new Vector3(500f, 300f, 0f);
        SceneObject bonus = world.Create("Bonus");
        bonus.Transform.Position = new Vector3(500f - distance, 300f, 0f);
        bonus.AddComponent<MoveBonusGUI>();
        // A frame of zero length moves nothing, which leaves only the distance check: 0 removes
        // the bonus and exactly 1 does not, so the limit is strictly below 1.
        world.Frame(0f);

        Assert.Equal(removedAtOnce, bonus.IsDestroyed);
    }

    [Fact]
    public void FlyingBonus_TravelsAtAThousandUnitsASecond_ThenGoes()
    {
        world.Create("Cube_Points").Transform.Position = new Vector3(100f, 0f, 0f);
        SceneObject bonus = world.Create("Bonus");
        bonus.AddComponent<MoveBonusGUI>();
        world.Frame(0.05f);
        Assert.Equal(50f, bonus.Transform.Position.X, 3);

        // The second 50 units bring it to 100, and it goes in that same frame, so the distance is
        // checked after the move.
        world.Frame(0.05f);
        Assert.True(bonus.IsDestroyed);
    }

    [Fact]
    public void MenuTotals_ShowTheLoadedPointsAndStars_InTheSharedNumberForm()
    {
        MenuTotals totals = world.Add<MenuTotals>("Totals");
        totals.label = totals.SceneObject.AddComponent<Label>();
        totals.pointsTotal = new FloatVariable { Value = 1250.5f };
        totals.starsTotal = new IntVariable { Value = 4 };

        world.Frame();

        Assert.Equal("POINTS 1250.5    STARS 4", totals.label.Text);
    }
}
