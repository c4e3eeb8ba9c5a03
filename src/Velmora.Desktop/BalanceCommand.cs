/*
 * Has each player skill drive each chosen race level options.Runs times, with seeds from 1 up, and
 * writes one table per level with what RaceBalance.Propose makes of the runs. The race levels are
 * all taken unless the options name one. The result is 0 once the drives are over, even if none
 * finished, and 2 for an unknown level, before any folder is made.
 */
using Velmora.Content;
using Velmora.Content.Balance;
using Velmora.Content.Scenes;

namespace Velmora.Desktop;

/// <summary>The balancing run of the command line: every skill drives the level a few times, each in its own data folder.</summary>
public static class BalanceCommand
{
    public static int Run(Options options, TextWriter output)
    {
        List<string> scenes = RaceScenes.Levels.Select(l => l.Scene).ToList();
        if (options.Scene is not null)
        {
            if (!scenes.Contains(options.Scene))
            {
                Console.Error.WriteLine($"velmora: '{options.Scene}' is not a race level; the levels are {string.Join(", ", scenes)}");
                return 2;
            }
            scenes = new List<string> { options.Scene };
        }
        string root = Path.Combine(Path.GetTempPath(), "velmora-balance-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (string scene in scenes)
            {
                var runs = new List<RaceBalance.Run>();
                foreach (DriverSkill skill in DriverSkill.Players)
                {
                    for (int seed = 1; seed <= options.Runs; seed++)
                    {
                        string folder = Path.Combine(root, $"{scene}-{skill.Name}-{seed}");
                        Directory.CreateDirectory(folder);
                        runs.Add(RaceBalance.Drive(scene, skill, seed, folder));
                    }
                }
                // Also true of an empty list, so with Runs at 0 a level gets this line instead of
                // a table.
                if (runs.All(r => r.Seconds is null))
                {
                    output.WriteLine($"{scene}: no drive finished");
                    continue;
                }
                output.Write(RaceBalance.Table(scene, runs, RaceBalance.Propose(runs)));
                output.Flush();
            }
        }
        finally
        {
            try
            {
                // If no drive folder was made, the root does not exist and this throws
                // DirectoryNotFoundException, an IOException that the catch below takes too.
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
                // Leftover drive folders in the temporary folder cost nothing.
            }
        }
        return 0;
    }
}
