/*
 * Drives whole races through a simulated keyboard driver and judges the result by how long the car
 * stood still. Both theories go through Drive, which builds a world, loads the scene and then
 * alternates a driver update with a game frame until the race ends or time runs out. What it
 * measured comes back in a Run, and the tests assert on that. The limit chooses the mode: above 0
 * the race is driven without a planned mistake, at 0 one seeded mistake is made and watched.
 */
using Velmora.Content.Scenes;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Game.Vehicle;
using Velmora.Testing;
using Xunit.Abstractions;

namespace Velmora.Content.Tests.Driving;

/// <summary>
/// A player on the keys alone, who sees only the car against the road and reacts 150 ms late, finishes both races;
/// and after a steering mistake into the barrier is never held still long, whatever the start.
/// </summary>
public sealed class KeyboardDriverTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly ITestOutputHelper output;

    public KeyboardDriverTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(RaceScenes.SunsetStrip)]
    [InlineData(RaceScenes.MidnightRun)]
    [InlineData("Level08_MagentaMesa")]
    [InlineData("Level09_PulseOverpass")]
    [InlineData("Level05_ArcadeHeights")]
    public void KeyboardDriver_FinishesTheRace(string scene)
    {
        Run run = Drive(scene, seed: 0, limit: 150f);
        output.WriteLine($"{scene}: finished {run.Finished} at {run.Seconds:0.0} s, longest still {run.LongestStill:0.0} s, {run.Respawns} respawns, {run.BarrierSteps} steps on the barrier");

        Assert.True(run.Finished, $"not finished in {run.Seconds:0} s");
        Assert.True(run.LongestStill <= 3f, $"held still for {run.LongestStill} s");
        Assert.Empty(run.Errors);
    }

    public static TheoryData<int> Seeds()
    {
        var seeds = new TheoryData<int>();
        for (int seed = 1; seed <= 20; seed++)
        {
            seeds.Add(seed);
        }
        return seeds;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void SteeringMistakeIntoTheBarrier_NeverHoldsTheCarStillForLong(int seed)
    {
        // Even seeds run one scene and odd seeds the other, so the 20 seeds give ten mistakes in
        // each.
        string scene = seed % 2 == 0 ? RaceScenes.SunsetStrip : RaceScenes.MidnightRun;
        Run run = Drive(scene, seed, limit: 0f);
        output.WriteLine($"seed {seed} on {scene}: mistake at {run.MistakeAt:0.0} s, {run.BarrierSteps} steps on the barrier, longest still {run.LongestStill:0.0} s, {run.Respawns} respawns");

        // Without a touch after the mistake, the check on standing still would pass while proving
        // nothing about the barrier.
        Assert.True(run.BarrierSteps > 0, "the mistake never reached the barrier");
        Assert.True(run.LongestStill <= 3f, $"held still for {run.LongestStill} s");
        Assert.Empty(run.Errors);
    }

    // From the scene's start to "GO!!!".
    private const float CountdownSeconds = 2.5f;

    /// <summary>
    /// BarrierSteps counts only the touches after the mistake; in a full race no mistake starts, so
    /// it holds the touches of the whole run and MistakeAt is infinity.
    /// </summary>
    private sealed record Run(bool Finished, float Seconds, float LongestStill, int Respawns, int BarrierSteps, float MistakeAt, IReadOnlyList<string> Errors);

    // A limit of 0 drives a seeded mistake and the 15 s after it; otherwise the race is driven until the limit.
    private Run Drive(string scene, int seed, float limit)
    {
        var world = new TestWorld();
        world.Runtime.DataFolder = folder.Path;
        GameContent.Install(world.Runtime);
        world.Runtime.Scenes.LoadNow(scene);
        SceneObject car = world.Runtime.Find("PlayerCar")!;
        RigidBody body = car.GetComponent<RigidBody>()!;
        CarUserControl input = car.GetComponent<CarUserControl>()!;
        BarrierTouches touches = car.AddComponent<BarrierTouches>();
        var driver = new KeyDriver(world.Runtime);
        // Time and side of the mistake are drawn in this order from one generator, so a seed
        // repeats the same mistake.
        var random = new Random(seed);
        // Seconds into the race, which starts when the countdown reads GO (the car is held until then).
        float mistakeAt = limit > 0f ? float.PositiveInfinity : CountdownSeconds + 6f + (float)random.NextDouble() * 32f;
        KeyDriver.Keys mistakeKey = random.Next(2) == 0 ? KeyDriver.Keys.Left : KeyDriver.Keys.Right;
        // The seeded mistake falls between 8.5 s and 40.5 s after the scene load, so such a run
        // ends between 23.5 s and 55.5 s.
        float end = limit > 0f ? limit : mistakeAt + 15f;
        bool moved = false;
        bool mistaken = false;
        float still = 0f;
        float longestStill = 0f;
        float now = 0f;
        int touchesAtMistake = 0;
        bool crashed = false;
        // The end of driving is taken as the finish, which is why Finished is the opposite of
        // IsDriving after the loop.
        while (now < end && input.IsDriving)
        {
            if (car.IsDestroyed || !car.ActiveInHierarchy)
            {
                crashed = true;
                break;
            }
            now = world.Runtime.Time.TimeSinceSceneLoad;
            if (!mistaken && now >= mistakeAt)
            {
                mistaken = true;
                touchesAtMistake = touches.Steps;
                // The wrong key is held for 4 s at most; the first new barrier touch ends it
                // sooner.
                driver.Mistake = (mistakeKey, now + 4f);
            }
            if (mistaken && touches.Steps > touchesAtMistake && driver.Mistake.Until > now)
            {
                // The wall is reached: the driver takes the wheel again.
                driver.Mistake = (KeyDriver.Keys.None, 0f);
            }
            driver.Update();
            world.Frame();
            float speed = body.Velocity.Length();
            moved |= speed > 3f;
            // Standing still counts only once the car has gone faster than 3, so the countdown
            // adds nothing. One frame at 0.5 or more starts the count again from 0, so short stops
            // are not added together.
            still = moved && speed < 0.5f ? still + TestWorld.FrameDelta : 0f;
            longestStill = MathF.Max(longestStill, still);
        }
        driver.Release();
        Assert.False(crashed, $"the car was wrecked on a hazard at {now:0.0} s");
        return new Run(!input.IsDriving, now, longestStill, driver.Respawns, touches.Steps - touchesAtMistake, mistakeAt, world.Errors.ToList());
    }
}
