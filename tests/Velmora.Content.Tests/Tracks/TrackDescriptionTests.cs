/*
 * Checks the number that seeds each track's skyline: no two shipped tracks may share one, and it
 * must follow the file's own seed or its name, not the name's length.
 */
using Velmora.Content.Tracks;

namespace Velmora.Content.Tests.Tracks;

public class TrackDescriptionTests
{
    [Fact]
    public void ShippedTracks_EachGetASkylineOfTheirOwn()
    {
        string[] files = Directory.GetFiles(TrackBuilder.TrackFolder, "*.json");
        int[] seeds = files.Select(f => TrackDescription.Load(f).SkylineSeedOrNameHash()).ToArray();

        // With fewer than two files the distinct check below would pass without comparing
        // anything.
        Assert.True(files.Length >= 2);
        Assert.Equal(seeds.Length, seeds.Distinct().Count());
    }

    [Theory]
    [InlineData("""{ "name": "Same Length A" }""", """{ "name": "Same Length B" }""", false)]
    [InlineData("""{ "name": "Same Name" }""", """{ "name": "Same Name" }""", true)]
    [InlineData("""{ "name": "One", "skylineSeed": 42 }""", """{ "name": "Two", "skylineSeed": 42 }""", true)]
    public void SkylineSeed_ComesFromTheFileOrTheName_NeverTheNamesLength(string first, string second, bool same)
    {
        int a = TrackDescription.Parse(first).SkylineSeedOrNameHash();
        int b = TrackDescription.Parse(second).SkylineSeedOrNameHash();

        Assert.Equal(same, a == b);
    }
}
