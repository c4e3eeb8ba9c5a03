/*
 * Tests the light arches whose switch the player's car crosses, once for each value of
 * ActivateTriggerAltered.Mode. One test checks that the shipped track files use every mode between
 * them. The other builds a small straight track with a single switch, lets the autopilot drive
 * over it, and compares which light groups are lit before, at and after the crossing. A lit state
 * is an array with one flag per group, in group order, and an empty array means that the arches
 * are gone.
 */
using Velmora.Content.Scenes;
using Velmora.Content.Tracks;
using Velmora.Engine.Core;
using Velmora.Game.Race;
using Velmora.Testing;
using Mode = Velmora.Game.Race.ActivateTriggerAltered.Mode;

namespace Velmora.Content.Tests.Scenes;

public sealed class LightShowTests
{
    public static TheoryData<Mode> Modes() => new(Enum.GetValues<Mode>());

    [Fact]
    public void ShippedLevels_UseEveryModeOfTheSceneryTrigger()
    {
        var used = RaceScenes.Levels
            .SelectMany(l => TrackDescription.Load(Path.Combine(TrackBuilder.TrackFolder, l.TrackFile)).Items)
            .Where(i => i.Kind == "lightShow")
            .Select(i => LightShows.ModeOf(i, 0f, null))
            .ToHashSet();

        // The sets must match exactly, so a mode added to the enum fails here until a shipped
        // level uses it.
        Assert.Equal(Enum.GetValues<Mode>().ToHashSet(), used);
    }

    private static bool[] Lit(TestWorld world, string name = "LightArches")
    {
        SceneObject? arches = world.Runtime.FindIncludingInactive(name);
        // A mode may remove the arches, so a missing or destroyed object gives an empty array,
        // which differs from four dark groups.
        if (arches is null || arches.IsDestroyed)
        {
            return Array.Empty<bool>();
        }
        return Enumerable.Range(0, LightShows.Groups).Select(g => LightShows.Group(arches, g).ActiveInHierarchy).ToArray();
    }

    /// <summary>
    /// These arrays are compared with Lit as a whole, so their length has to equal
    /// LightShows.Groups.
    /// </summary>
    private static readonly bool[] AllLit = { true, true, true, true };
    private static readonly bool[] AllDark = { false, false, false, false };

    [Theory]
    [MemberData(nameof(Modes))]
    public void LightShow_SwitchedByTheCarCrossingIt_DoesWhatItsModeSays(Mode mode)
    {
        // Straight north: the switch at 200 m stands at z = 160.
        TrackDescription d = TrackDescription.Parse($$"""
            { "name": "Show Straight", "width": 16, "start": 40, "finish": 900,
              "centreline": [[0, 0, -40], [0, 0, 500], [0, 0, 1000]],
              "items": [{ "kind": "gate", "every": 150, "from": 100, "to": 850 },
                        { "kind": "lightShow", "at": 200, "mode": "{{mode.ToString().ToLowerInvariant()}}" }] }
            """);
        var options = new ContentOptions { Autopilot = true, Skill = DriverSkill.Players[1] };
        TestWorld world = ContentWorld.Installed(options);
        // The test track is registered as a scene under its own name first, because LoadNow below
        // finds it by that name.
        RaceScenes.RegisterRace(world.Runtime, options, "Level96_ShowTest", d);
        world.Runtime.Scenes.LoadNow("Level96_ShowTest");
        SceneObject car = world.Runtime.Find("PlayerCar")!;
        world.Frame();
        bool[] before = Lit(world);
        // Up to 10 m short of the switch the lights must still be as they were in the first frame,
        // so a change seen later comes from the crossing.
        while (car.Transform.Position.Z < 150f)
        {
            world.Frame();
        }
        Assert.Equal(before, Lit(world));
        // The car's nose is in the switch's volume a couple of metres before its middle reaches it.
        while (car.Transform.Position.Z < 161f)
        {
            world.Frame();
        }
        bool[] crossed = Lit(world);
        // The samples add up from the crossing: soon is 1.7 seconds after it, later is 7.7 and
        // last is 13.7.
        world.Seconds(1.7f);
        bool[] soon = Lit(world);
        world.Seconds(6f);
        bool[] later = Lit(world);
        world.Seconds(6f);
        bool[] last = Lit(world);

        switch (mode)
        {
            // The lights come on within 1.7 seconds of the crossing and are out again by 13.7
            // seconds, so this mode does not leave them lit.
            case Mode.Activate:
                Assert.Equal(AllDark, before);
                Assert.Equal(AllLit, soon);
                Assert.Equal(AllDark, last);
                break;
            case Mode.Deactivate:
                Assert.Equal(AllLit, before);
                Assert.Equal(AllDark, crossed);
                Assert.Equal(AllDark, last);
                break;
            // The sample at 7.7 seconds falls while the groups are going out: group 0 is already
            // dark and the other three are still lit.
            case Mode.Trigger:
                // The relays light every group at once and put them out nearest first.
                Assert.Equal(AllDark, before);
                Assert.Equal(AllLit, soon);
                Assert.Equal(new[] { false, true, true, true }, later);
                Assert.Equal(AllDark, last);
                break;
            // The old arches are no longer found, so Lit returns its empty array, and the lit set
            // stands under a name of its own.
            case Mode.Replace:
                Assert.Equal(AllLit, before);
                Assert.Empty(crossed);
                Assert.Equal(AllLit, Lit(world, "LightArchesLit"));
                break;
            // Once the chase is enabled, one group is lit at a time. Only the number is checked,
            // since which group it is depends on the moment of the sample.
            case Mode.Enable:
                Assert.Equal(AllLit, before);
                Assert.True(world.Runtime.FindComponent<LightChase>()!.Enabled);
                Assert.Equal(1, soon.Count(lit => lit));
                Assert.Equal(1, later.Count(lit => lit));
                break;
            case Mode.Animate:
                // A wave: the nearest group first, all lit within a second and a half, and they stay lit.
                Assert.Equal(AllDark, before);
                // The wave has not reached its first group when the car is just past the switch,
                // so the lights are still dark here.
                Assert.Equal(AllDark, crossed);
                Assert.Equal(AllLit, soon);
                Assert.Equal(AllLit, last);
                break;
            // The arches are lit before the crossing and lit at the end; the samples between are
            // not compared for this mode.
            case Mode.Yeild:
                Assert.Equal(AllLit, before);
                Assert.Equal(AllLit, last);
                break;
        }
        Assert.Empty(world.Errors);
    }
}
