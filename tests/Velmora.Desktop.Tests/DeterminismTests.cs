/*
 * Checks that a scripted drive ends at the same pose in this process and in four others, and that
 * key scripts are parsed or refused properly. RunHere plays the script inside the test and counts
 * barrier contacts, and GameProcess then plays it in separate processes. The drive has to hit the
 * wall, since collision response is part of what must repeat.
 */
using Velmora.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Physics;
using Velmora.Testing;

namespace Velmora.Desktop.Tests;

/// <summary>The same keys give the same run: in every process, bit for bit, also once the car has hit a wall.</summary>
public sealed class DeterminismTests
{
    // Full throttle from the start (the car is held until GO, 2.5 s in), then a long pull to the left that puts the
    // car into the left barrier.
    private const string Script = "Up@0-16.5,Left@8.5-10";
    /// <summary>
    /// The same length stands as "16.5" in the command line below and as the end of the Up stretch
    /// in the script. All three have to change together, or the poses are taken at different times.
    /// </summary>
    private const float Seconds = 16.5f;

    [Fact]
    public async Task ScriptedKeys_EndAtTheSamePose_InEveryProcess_AfterBarrierContact()
    {
        using var folder = new TempFolder();
        (string inProcess, int barrierSteps) = RunHere(folder.File("here"));
        // Without real contact the comparison would say nothing about collisions, so a script that
        // misses the wall fails before any process starts.
        Assert.True(barrierSteps > 10, $"the script touched the barrier for only {barrierSteps} steps");

        // The four runs overlap, so each gets a data folder of its own.
        Task<GameRun>[] runs = Enumerable.Range(0, 4)
            .Select(i => Task.Run(() => GameProcess.Run(folder.File("run" + i), "--headless", "--scene", "Level00_SunsetStrip", "--seconds", "16.5", "--keys", Script, "--verbose")))
            .ToArray();
        GameRun[] results = await Task.WhenAll(runs);

        foreach ((int exit, string output, _) in results)
        {
            Assert.True(exit == 0, output);
            string? pose = output.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith("Player car pose: ", StringComparison.Ordinal));
            Assert.NotNull(pose);
            // Poses are compared as the text that follows the label, so they can match only as
            // finely as that text is written.
            Assert.Equal(inProcess, pose["Player car pose: ".Length..]);
        }
    }

    [Theory]
    [InlineData("Up@0-12,Left@5.5-6.2", true)]
    [InlineData("up@1.5-2", true)]
    [InlineData("Up@0", false)]
    [InlineData("Warp@0-1", false)]
    [InlineData("Up@a-b", false)]
    public void KeyScript_ReadsKeyStretches_AndNamesTheOneItCannotRead(string text, bool readable)
    {
        KeyScript? script = KeyScript.Parse(text, out string? error);

        Assert.Equal(readable, script is not null);
        Assert.Equal(readable, error is null);
        if (!readable)
        {
            Assert.Contains("cannot read key stretch", error);
        }
    }

    private static (string Pose, int BarrierSteps) RunHere(string dataFolder)
    {
        var runtime = new Runtime { DataFolder = dataFolder };
        GameContent.Install(runtime, new ContentOptions());
        runtime.Scenes.LoadNow("Level00_SunsetStrip");
        KeyScript script = KeyScript.Parse(Script, out _)!;
        int barrierSteps = 0;
        // The first frame is run by hand with the script's keys for time 0, so that the contact
        // counter can be added to the car before the rest of the run.
        script.Apply(runtime.Input, 0f);
        runtime.Frame(HeadlessHost.FrameDelta);
        runtime.Find("PlayerCar")!.AddComponent<BarrierSteps>().Touched = () => barrierSteps++;
        // The frame above is the first of the headless run's.
        HeadlessHost.Run(runtime, Seconds - HeadlessHost.FrameDelta, script);
        return (KeyScript.PlayerPose(runtime)!, barrierSteps);
    }

    private sealed class BarrierSteps : Component
    {
        public Action? Touched;

        protected override void OnCollisionStaying(in Collision collision) => Count(collision);

        protected override void OnCollisionEntered(in Collision collision) => Count(collision);

        /// <summary>
        /// Both the first touch and each further step of contact come here, so the count measures
        /// how long contact lasts. Contacts with anything not tagged "Barrier", such as the road,
        /// are left out.
        /// </summary>
        private void Count(in Collision collision)
        {
            if (collision.Other.SceneObject.Tag == "Barrier")
            {
                Touched?.Invoke();
            }
        }
    }
}
