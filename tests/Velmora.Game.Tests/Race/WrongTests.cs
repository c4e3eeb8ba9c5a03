/*
 * Checks that Wrong clears the shared race data and hides its sign in the first frame, then
 * switches the sign with WrongDirection. The flag and the gate are set before that frame so that
 * the asserts show a real reset.
 */
using Velmora.Engine.Core;
using Velmora.Game.Race;

namespace Velmora.Game.Tests.Race;

public class WrongTests
{
    [Fact]
    public void RaceStart_EmptiesTheTrackDataAndHidesTheSign_WhichWrongDirectionThenSwitches()
    {
        var race = new TrackFixture();
        race.TempData.GoingWrong = true;
        race.TempData.CheckPoints.Add("A");
        SceneObject sign = race.Runtime.CreateObject("WrongWay");
        Wrong wrong = race.World.Add<Wrong>();
        wrong.tempData = race.TempData;
        wrong.WrongDirectionUI = sign;

        race.World.Frame();
        Assert.False(race.TempData.GoingWrong);
        Assert.Empty(race.TempData.CheckPoints);
        Assert.False(sign.ActiveSelf);

        wrong.WrongDirection(true);
        Assert.True(sign.ActiveSelf);
        wrong.WrongDirection(false);
        Assert.False(sign.ActiveSelf);
    }
}
