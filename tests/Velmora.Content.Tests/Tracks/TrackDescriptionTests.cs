using Velmora.Content.Scenes;
using Velmora.Content.Templates.Race;
using Velmora.Content.Tracks;
using Velmora.Engine.Rendering;
using Velmora.Game.Race;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Content.Tests.Tracks;

public class TrackDescriptionTests
{
    [Fact]
    public void ShippedTracks_EachGetASkylineOfTheirOwn()
    {
        string[] files = Directory.GetFiles(TrackBuilder.TrackFolder, "*.json");
        int[] seeds = files.Select(f => TrackDescription.Load(f).SkylineSeedOrNameHash()).ToArray();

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

    [Fact]
    public void Look_WritesWhatTheFileGives_AndAColourThatDoesNotReadIsLoggedAndLeftAtTheDefault()
    {
        TrackDescription d = TrackDescription.Parse("""
            { "name": "Look", "look": { "skyTop": "#102030", "fog": "purple", "fogDensity": 0.01, "sunRadius": 4 },
              "skyline": { "body": "#12", "bands": ["#FF0000"] } }
            """);
        var world = new TestWorld();
        SceneLook look = world.Add<SceneLook>();
        Color defaultFog = look.FogColor;

        d.Look.ApplyTo(look, world.Runtime.Log);
        _ = new Scenery(d.Skyline, world.Runtime.Log);

        Assert.Equal(Color.Hex("#102030"), look.SkyTop);
        Assert.Equal(defaultFog, look.FogColor);
        Assert.Equal(0.01f, look.FogDensity);
        Assert.Equal(4f, look.SunRadius);
        Assert.Contains(world.Log.Messages, m => m == "Track look: 'purple' is not a colour for fog");
        Assert.Contains(world.Log.Messages, m => m == "Track look: '#12' is not a colour for skyline");
        Assert.Equal(TrackRace.Stars, d.Race.Manager);
        Assert.False(d.Race.UsesMedals);
    }

    [Theory]
    [InlineData(null, 55, 70, 100, false)]
    [InlineData(new[] { 61.4f, 75f, 118.6f }, 61, 75, 119, false)]
    [InlineData(new[] { 60f, 75f }, 55, 70, 100, true)]
    [InlineData(new[] { 80f, 75f, 90f }, 55, 70, 100, true)]
    [InlineData(new[] { 0f, 75f, 90f }, 55, 70, 100, true)]
    public void Medals_FromTheFile_ReplaceTheSharedTimes_KeepingTheirWords_OrAreLoggedAndIgnored(float[]? limits, int gold, int silver, int bronze, bool logged)
    {
        var world = new TestWorld();
        GameManagerOld manager = world.Add<GameManagerOld>();
        foreach ((string name, int seconds) in new[] { ("MedalGold", 55), ("MedalSilver", 70), ("MedalBronze", 100) })
        {
            manager.winningConditions.Add(new WinningConditions { AssetName = name, desc = name + " words", minutes = seconds / 60, seconds = seconds % 60 });
        }

        LegacyRaceManager.SetMedals(manager, limits, world.Runtime.Log);

        Assert.Equal(new[] { gold, silver, bronze }, manager.winningConditions.Select(c => c.minutes * 60 + c.seconds));
        Assert.All(manager.winningConditions, c => Assert.Equal(0, c.fraction));
        Assert.Equal(new[] { "MedalGold words", "MedalSilver words", "MedalBronze words" }, manager.winningConditions.Select(c => c.desc));
        Assert.Equal(logged, world.Log.Messages.Any(m => m.StartsWith("Track medals [", StringComparison.Ordinal)));
    }
}
