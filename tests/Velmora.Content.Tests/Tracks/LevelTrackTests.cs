/*
 * Validates the shipped track files, first one by one and then as a set. TrackFiles turns each
 * JSON file in the track folder into its own test case, and the first test builds the path and
 * checks that gates, items, jumps, colours and references fit it. The second test loads the tracks
 * named in RaceScenes.Levels and compares them by index with the StoryLevels asset and the
 * soundtrack, so the order of all three has to agree. It also demands variety between levels and
 * star requirements a player can meet.
 */
using System.Numerics;
using Velmora.Content.Audio;
using Velmora.Content.Scenes;
using Velmora.Content.Tracks;
using Velmora.Game.Frontend;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Content.Tests.Tracks;

public sealed class LevelTrackTests
{
    /// <summary>
    /// A JSON file added to the folder is tested without any change here. Sorting keeps the order
    /// of cases independent of the file system.
    /// </summary>
    public static TheoryData<string> TrackFiles()
    {
        var files = new TheoryData<string>();
        foreach (string f in Directory.GetFiles(TrackBuilder.TrackFolder, "*.json").Order())
        {
            files.Add(Path.GetFileName(f));
        }
        return files;
    }

    private static TrackDescription Load(string file) => TrackDescription.Load(Path.Combine(TrackBuilder.TrackFolder, file));

    private static TrackPath PathOf(TrackDescription d) =>
        d.BuildPath();

    [Theory]
    [MemberData(nameof(TrackFiles))]
    public void TrackFile_IsValid_AndItsGatesFinishAndItemsLieOnTheRoad(string file)
    {
        TrackDescription d = Load(file);
        // A control point is x, y, z and an optional bank in degrees; a missing bank counts as 0
        // in the next check.
        Assert.All(d.Centreline, p => Assert.InRange(p.Length, 3, 4));
        Assert.All(d.Centreline, p => Assert.InRange(p.Length > 3 ? p[3] : 0f, -15f, 15f));
        Assert.InRange(d.Width, 12f, 24f);
        TrackPath path = PathOf(d);
        // The car waits behind the start, and the autopilot's line runs on past the finish.
        Assert.InRange(d.Start, 10f, d.Finish - 500f);
        Assert.InRange(d.Finish, d.Start, path.Length - 30f);

        // The first argument is the allowed set, so a misspelt kind in a file fails here.
        Assert.Subset(RaceScenes.ItemKinds.ToHashSet(), d.Items.Select(i => i.Kind).ToHashSet());
        // Pylons and verge markers stand beside the road; everything else stands on it.
        foreach (TrackItem item in d.Items.Where(i => i.Kind is not ("pylons" or "marker")))
        {
            // Null stands for an item that gives no mode, which is accepted for all kinds. Light
            // show modes are the enum's names in lower case.
            string?[] modes = item.Kind switch
            {
                "lightShow" => Enum.GetNames<ActivateTriggerAltered.Mode>().Select(m => m.ToLowerInvariant()).Append(null).ToArray(),
                "turboStretch" => new string?[] { null, "refill", "fire" },
                _ => new string?[] { null },
            };
            Assert.Contains(item.Mode, modes);
            Assert.True(item.At is not null || item.Every > 0f, $"{item.Kind} is placed neither at a distance nor every so often");
            // Expand turns one entry into the spots it stands for, so a repeated item has each of
            // its positions checked.
            foreach ((float distance, float offset) in TrackBuilder.Expand(item, path.Length))
            {
                Assert.True(distance > d.Start && distance < d.Finish - 20f, $"{item.Kind} at {distance} m is off the raced stretch {d.Start}..{d.Finish}");
                // Keeps 2 m clear of the edge: on a 16 m road the offset may be at most 6 m to
                // either side.
                Assert.True(MathF.Abs(offset) <= d.Width * 0.5f - 2f, $"{item.Kind} at {distance} m stands {offset} m aside, off a {d.Width} m road");
                // Nowhere along the road does another stretch of it come within the barriers of this spot.
                Vector3 at = path.PointAt(distance) + path.RightAt(distance) * offset;
                // The nearest sample is found in a straight line, height included, and not along
                // the road. On a 16 m road an item at 300 m must find it between 284 and 316 m; a
                // sample at 900 m would mean another stretch runs too close.
                int nearest = Enumerable.Range(0, path.Points.Length).MinBy(i => Vector3.DistanceSquared(path.Points[i], at));
                Assert.InRange(path.Distances[nearest], distance - d.Width, distance + d.Width);
            }
        }
        foreach (TrackItem stretch in d.Items.Where(i => i.Kind == "turboStretch"))
        {
            // A stretch must be at least 20 m long and end 20 m short of the finish. It also needs
            // a fixed distance, since reading At throws when it is missing.
            Assert.InRange(stretch.At!.Value + stretch.Length, stretch.At.Value + 20f, d.Finish - 20f);
        }
        // Jumps lie whole on the raced stretch, apart, low enough for a landing the car survives.
        foreach (TrackJump jump in d.Jumps)
        {
            Assert.InRange(jump.Height, 0.3f, 2f);
            // Measured from the foot of the ramp to the end of the landing, not just at the lip.
            Assert.True(jump.At - jump.Ramp > d.Start && jump.At + jump.Landing < d.Finish - 20f, $"the jump at {jump.At} m is off the raced stretch");
            Assert.DoesNotContain(d.Jumps, other => other != jump && MathF.Abs(other.At - jump.At) < 200f);
        }
        // Counted after expansion, since a single repeated entry may supply all the gates.
        int gates = d.Items.Where(i => i.Kind == "gate").Sum(i => TrackBuilder.Expand(i, path.Length).Count());
        Assert.True(gates >= 4, $"{gates} gates");

        Assert.All(d.Look.Colours().Concat(d.Skyline.Bands).Concat(d.Skyline.Pylons).Append(d.Skyline.Body),
            c => Assert.True(TrackLook.TryParse(c, out _), $"'{c}' is not a colour"));
        Assert.Contains(d.Race.Manager, new[] { TrackRace.Stars, TrackRace.Medal });
        Assert.True(File.Exists(Path.Combine(GameContent.AssetFolder, "levels", d.Race.MapLevel + ".json")), d.Race.MapLevel);
        Assert.True(Soundtrack.Shared.IndexOf(d.Race.Music) >= 0, $"'{d.Race.Music}' is not a soundtrack song");
        // Medal times are optional, but a race that lists them must use medals and give three
        // strictly rising times, best first.
        if (d.Race.Medals is float[] medals)
        {
            Assert.True(d.Race.UsesMedals);
            Assert.Equal(3, medals.Length);
            Assert.True(medals[0] < medals[1] && medals[1] < medals[2]);
        }
    }

    [Fact]
    public void Levels_AreTheStorysTwelve_InOrder_EachItsOwnPlaceShapeAndMix()
    {
        TestWorld world = ContentWorld.Installed();
        StoryLevels story = world.Runtime.Assets.Get<StoryLevels>("StoryLevels");
        // Compares the sequences, so a scene out of place fails as surely as a missing one.
        Assert.Equal(story.levels.Select(l => l.scene), RaceScenes.Levels.Select(l => l.Scene));

        var descriptions = RaceScenes.Levels.Select(l => Load(l.TrackFile)).ToList();
        for (int i = 0; i < descriptions.Count; i++)
        {
            Assert.Equal(i, MedalRaceStory.LevelOf(RaceScenes.Levels[i].Scene));
            Assert.Equal(story.levels[i].mapLevel!.AssetName, descriptions[i].Race.MapLevel);
            // Each level plays the jukebox's song that opens with it.
            Assert.Equal(Soundtrack.Shared.Title(i), descriptions[i].Race.Music);
        }
        // An unset colour is counted as "default", so at most one level may leave it out.
        Assert.Equal(12, descriptions.Select(d => d.Look.SkyHorizon ?? "default").Distinct().Count());
        Assert.Equal(12, descriptions.Select(d => d.Look.Fog ?? "default").Distinct().Count());
        // Body and density are joined, so two levels may share a body colour if their densities
        // differ.
        Assert.Equal(12, descriptions.Select(d => d.Skyline.Body + d.Skyline.Density).Distinct().Count());
        // Lengths spread from a short sprint to a long haul, no two within 40 m of each other.
        float[] lengths = descriptions.Select(d => d.Finish - d.Start).Order().ToArray();
        // The lengths are sorted, so comparing neighbours is enough to cover all pairs.
        Assert.All(lengths.Zip(lengths.Skip(1)), p => Assert.True(p.Second - p.First >= 40f, $"{p.First} m and {p.Second} m"));
        Assert.True(lengths[^1] >= 2.5f * lengths[0]);
        // The mix: which items, how many of each.
        string Mix(TrackDescription d) => string.Join(",", d.Items.Where(i => i.Kind is not ("pylons" or "marker")).GroupBy(i => i.Kind).OrderBy(g => g.Key)
            .Select(g => g.Key + g.Sum(i => TrackBuilder.Expand(i, 1e6f).Count()) + string.Concat(g.Select(i => i.Mode))));
        // Mix writes kinds in sorted order with count and modes, such as
        // "gate8,turboStretch2refill". It expands over a fixed 1e6 m, so a track's own length does
        // not affect its text.
        Assert.Equal(12, descriptions.Select(Mix).Distinct().Count());
        Assert.InRange(descriptions.Count(d => d.Race.UsesMedals), 2, 6);
        Assert.Contains(descriptions, d => d.Centreline.Any(p => p[1] > 10f));
        // Banked turns, jumps, turbo stretches and traffic each come in a few levels.
        Assert.InRange(descriptions.Count(d => d.Centreline.Any(p => p.Length > 3 && p[3] != 0f)), 3, 11);
        Assert.InRange(descriptions.Count(d => d.Jumps.Count > 0), 3, 11);
        Assert.InRange(descriptions.Count(d => d.Items.Any(i => i.Kind == "turboStretch")), 3, 11);
        // An entry with zero cars does not count as traffic.
        Assert.InRange(descriptions.Count(d => d.Traffic.Any(t => t.Cars > 0)), 4, 11);
        // The other cars come in a few levels each, never in all.
        Assert.InRange(descriptions.Count(d => d.Rivals.Count > 0), 2, 11);
        Assert.InRange(descriptions.Count(d => d.PoliceChase is not null), 2, 11);
        // A missing list and an empty one both mean no chase cars.
        Assert.InRange(descriptions.Count(d => d.ChaseCars is { Count: > 0 }), 2, 11);

        // A driver who takes two stars a level opens every level; the times rise from three stars to one.
        for (int i = 0; i < descriptions.Count; i++)
        {
            UIMapLevelData level = story.levels[i].mapLevel!;
            // Level i has i levels before it, worth 2 * i stars at two apiece: index 3 may ask for
            // 1 to 6 stars, and the first level must ask for none.
            Assert.InRange(level.starsNeeded, i == 0 ? 0 : 1, 2 * i);
            Assert.True(level.threeStarTimeRequirement < level.twoStarTimeRequirement && level.twoStarTimeRequirement < level.oneStarTimeRequirement, level.AssetName);
            if (descriptions[i].Race.Medals is float[] medals)
            {
                // The best medal and the three star rating must ask for the same time.
                Assert.Equal(level.threeStarTimeRequirement, medals[0]);
            }
        }
        // Equal to its own sorted copy means the star requirement never drops from one level to
        // the next; equal neighbours are allowed.
        Assert.Equal(story.levels.Select(l => l.mapLevel!.starsNeeded).Order(), story.levels.Select(l => l.mapLevel!.starsNeeded));
    }
}
