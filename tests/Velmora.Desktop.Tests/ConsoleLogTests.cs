/*
 * Tests what the game writes to the console and to its log file, and that the help text and the
 * option parser agree on the demo modes. The first test starts the real program through
 * GameProcess, while the second calls Options directly.
 */
using Velmora.Content;
using Velmora.Testing;

namespace Velmora.Desktop.Tests;

/// <summary>The built game run headless: what reaches the console and what the log file keeps.</summary>
public class ConsoleLogTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Console_ShowsWarningsAndErrorsUnlessVerbose_AndTheLogFileKeepsEveryLine(bool verbose)
    {
        using var folder = new TempFolder();
        string[] args = verbose
            ? ["--headless", "--scene", "Level00_SunsetStrip", "--seconds", "1", "--verbose"]
            : ["--headless", "--scene", "Level00_SunsetStrip", "--seconds", "1"];

        GameRun run = GameProcess.Run(folder.Path, args);

        Assert.True(run.Exit == 0, run.Output);
        // Comparing with the flag covers both cases in one line: the text must be on the console
        // with --verbose and must be missing without it.
        Assert.Equal(verbose, run.Output.Contains("Scene level is: 0", StringComparison.Ordinal));
        Assert.Equal(verbose, run.Output.Contains("Nothing to Do!", StringComparison.Ordinal));
        string[] file = File.ReadAllLines(folder.File("velmora.log"));
        // Matches a whole line, and does so in both cases, since the file does not depend on the
        // console's verbosity.
        Assert.Contains("Scene level is: 0", file);
        // Each of the start's repeated lines is there, none folded into a count.
        Assert.True(file.Count(l => l == "Nothing to Do!") > 1, string.Join('\n', file));
        Assert.DoesNotContain(file, l => l.Contains("repeated", StringComparison.Ordinal));
    }

    [Fact]
    public void Help_ListsEveryDemoMode_AndEachNameParsesToItsMode()
    {
        // Runs over the enum itself, so a newly added mode fails here until it is both listed in
        // the usage text and understood by the parser.
        foreach (DemoMode mode in Enum.GetValues<DemoMode>().Where(m => m != DemoMode.None))
        {
            Assert.Contains($"--demo {OptionValues.DemoName(mode)}", Options.Usage, StringComparison.Ordinal);
            Assert.Equal(mode, Options.Parse(["--demo", OptionValues.DemoName(mode)]).Demo);
        }
        // An unknown name is reported in Errors and does not throw.
        Assert.NotEmpty(Options.Parse(["--demo", "wrongwya"]).Errors);
    }
}
