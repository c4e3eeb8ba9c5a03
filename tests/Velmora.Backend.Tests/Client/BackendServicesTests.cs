/*
 * Drives the game's BackendServices component in a TestWorld against a real loopback server, or
 * against an address where no answer is expected. Each test builds its world with NewWorld, calls
 * the services and lets PumpUntil run frames until the awaited log line or state appears, because
 * answers are handled on the game thread. The server and its data are shared by the whole class,
 * so each test signs in under an account name of its own. StoredData looks past the game code and
 * reads what the server really holds.
 */
using System.Diagnostics;
using System.Net.Http.Json;
using Velmora.Engine.Core;
using Velmora.Engine.Services;
using Velmora.Game.Online;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Backend.Tests.Client;

public class BackendServicesTests(LoopbackServer loopback) : IClassFixture<LoopbackServer>
{
    /// <summary>
    /// The texts carry at most seven significant digits and turn to exponent form from ten million
    /// up. So 9999999 stays plain, while 12345678 is rounded to 1.234568E+07, although its shortest
    /// round-trip text would need eight digits.
    /// </summary>
    public static TheoryData<float, string> FloatTexts => new()
    {
        { 1500f, "1500" },
        { 12.5f, "12.5" },
        { 0f, "0" },
        { -3.25f, "-3.25" },
        { 9999999f, "9999999" },
        { 12345678f, "1.234568E+07" },
        { 10000000f, "1E+07" },
    };

    [Theory]
    [MemberData(nameof(FloatTexts))]
    public async Task TheNineKeyTable_ReachesTheServerAsTheseTexts(float value, string text)
    {
        // The rows of the theory share one server, so a fresh account keeps one row from reading
        // what another stored.
        var account = "table-" + Guid.NewGuid().ToString("N");
        var world = NewWorld(out var services, out var player, account);
        player.crystals!.Value = value;
        player.playerLevel!.Value = 3f;
        player.playerLifes!.Value = 2f;
        player.points!.Value = 150f;
        player.pointsTotal!.Value = value;
        player.time!.Value = "01:23.45";
        player.levelScene!.SceneName = "Level00_SunsetStrip";
        player.showTutorial!.Value = true;
        player.starsTotal!.Value = 12;

        services.SocialLoggin();
        // The data call needs the session from the login, so the login must have been handled
        // before it is sent.
        PumpUntil(world, () => services.loggedIn);
        services.UpdatePlayerData();
        PumpUntil(world, () => world.Log.Contains("Successfully updated user data"));

        // Compares the keys in sequence, so a changed order fails as well as a changed name.
        Assert.Equal(
            ["Crystals", "Level", "Life", "Points", "Total Points", "Time", "Level Scene Name", "Show Tutorial", "Stars"],
            services.PlayerDataTable().Select(p => p.Key));
        var stored = await StoredData(account);
        Assert.Equal(text, stored["Crystals"]);
        Assert.Equal(text, stored["Total Points"]);
        Assert.Equal("3", stored["Level"]);
        Assert.Equal("2", stored["Life"]);
        Assert.Equal("150", stored["Points"]);
        Assert.Equal("01:23.45", stored["Time"]);
        Assert.Equal("Level00_SunsetStrip", stored["Level Scene Name"]);
        Assert.Equal("True", stored["Show Tutorial"]);
        Assert.Equal("12", stored["Stars"]);
    }

    [Fact]
    public void ALoginThenStatistics_LogsEachOutcome_AndTheBoardFillsThePlayerRecord()
    {
        var world = NewWorld(out var services, out var player, "racer-one");
        player.playerName!.Value = "Neon Racer";
        player.pointsTotal!.Value = 123.9f;
        // A marker row: once it is gone, the fetched board has replaced the old list.
        player.leaders.Add(new Board { position = 7, player = "stale", points = 1 });

        services.SocialLoggin();
        // No frame has run since the call, so the answer cannot have been handled yet, however
        // fast the server was.
        Assert.False(services.loggedIn);
        PumpUntil(world, () => world.Log.Contains("OnUpdateUserTitleDisplayNameSuccess"));
        services.UpdateStatistics();
        PumpUntil(world, () => world.Log.Contains("OnUpdateStatsSuccess") && world.Log.Contains("Successfully updated user data"));
        services.FetchLeaderboard();
        // This also holds for an empty list; the Assert.Single further down is what proves that
        // rows arrived.
        PumpUntil(world, () => player.leaders.All(b => b.player != "stale"));

        Assert.True(services.loggedIn);
        Assert.Equal(
            ["Congratulations, you made your first successful API call!", "OnUpdateUserTitleDisplayName: Neon Racer", "OnUpdateUserTitleDisplayNameSuccess"],
            world.Log.Messages.Take(3));
        var mine = Assert.Single(player.leaders, b => b.player == "Neon Racer");
        // The fraction of 123.9 is dropped, not rounded up to 124.
        Assert.Equal(123, mine.points);
        Assert.Contains($"{mine.position} Neon Racer 123", world.Log.Messages);
        // Positions count from 0 without gaps, in list order.
        Assert.Equal(Enumerable.Range(0, player.leaders.Count), player.leaders.Select(b => b.position));
        Assert.Empty(world.Log.Errors);
    }

    [Fact]
    public void EveryCallback_RunsOnTheGameThread_BetweenFrames()
    {
        var world = NewWorld(out var services, out _, "threads");
        var sink = new ThreadSink();
        world.Runtime.Log.AddSink(sink);

        services.SocialLoggin();
        PumpUntil(world, () => world.Log.Contains("OnUpdateUserTitleDisplayNameSuccess"));
        services.GetUserReadOnlyData();
        PumpUntil(world, () => world.Log.Contains("No Sister"));

        // The test is synchronous and pumps the frames itself, so its own thread is the game
        // thread.
        Assert.All(sink.Threads, id => Assert.Equal(Environment.CurrentManagedThreadId, id));
        // Assert.All passes on an empty list, so this makes sure that lines were in fact recorded.
        Assert.True(sink.Threads.Count >= 4);
    }

    [Fact]
    public void AnUnreachableServer_LogsTheFailure_AndTheGameGoesOn()
    {
        var world = NewWorld(out var services, out _, "nobody", new Uri("http://127.0.0.1:9"));

        // Without a login this call logs nothing, neither a success nor a failure, in the frames
        // that follow.
        services.UpdateStatistics();
        world.Frames(3);
        Assert.Empty(world.Log.Messages);

        services.SocialLoggin();
        services.UpdatePlayerData();
        services.FetchLeaderboard();
        // The three calls fail independently, so one awaited text would not show that the others
        // have finished; the wait goes by the number of lines instead.
        PumpUntil(world, () => world.Log.Errors.Count() >= 4 && world.Log.Messages.Count() >= 9);
        world.Frames(10);

        Assert.False(services.loggedIn);
        Assert.Contains("Something went wrong with your first API call.  :(", world.Log.Messages);
        Assert.Contains("Got error setting user data Ancestor to Arthur", world.Log.Messages);
        Assert.Contains("Something went wrong while calling Leaderboard.  :(", world.Log.Messages);
        Assert.Contains(world.Log.Errors, e => e.StartsWith("the backend could not be reached", StringComparison.Ordinal));
    }

    [Fact]
    public void PlayerDataSentBeforeLogin_IsRefusedByTheServer_AndLoggedAtInformationLevel()
    {
        var world = NewWorld(out var services, out _, "early");

        services.UpdatePlayerData();
        PumpUntil(world, () => world.Log.Contains("Got error setting user data Ancestor to Arthur"));
        world.Frame();

        // Drops what was logged before the refusal. The line right after it must carry the status,
        // and from there on nothing may be logged above information level.
        var lines = world.Log.Lines.SkipWhile(l => l.Message != "Got error setting user data Ancestor to Arthur").ToList();
        Assert.StartsWith("401", lines[1].Message, StringComparison.Ordinal);
        Assert.All(lines, l => Assert.Equal(LogLevel.Info, l.Level));
    }

    /// <summary>
    /// Order matters here: client and settings are registered before the component is added, and
    /// playerData is set before the first frame, so the component finds them all when it starts
    /// running. Without an address the world talks to the shared server.
    /// </summary>
    private TestWorld NewWorld(out BackendServices services, out PlayerData player, string account, Uri? address = null)
    {
        var world = new TestWorld();
        // The timeout is shorter than the 20 seconds of PumpUntil, so a hanging request comes back
        // as a logged failure before the pump gives up.
        var http = new HttpClient { BaseAddress = address ?? loopback.Server.Address, Timeout = TimeSpan.FromSeconds(10) };
        PlatformServices.Of(world.Runtime).Set(new BackendClient(new HttpBackendTransport(http), world.Runtime.MainThread, () => account));
        PlatformServices.Of(world.Runtime).Set(new BackendSettings { TitleId = "VELMORA" });
        player = new PlayerData
        {
            playerName = new StringVariable { Value = "Player One" },
            time = new StringVariable { Value = "00:00" },
            levelScene = new LevelScene(),
            crystals = new FloatVariable(),
            playerLevel = new FloatVariable(),
            playerLifes = new FloatVariable(),
            points = new FloatVariable(),
            pointsTotal = new FloatVariable(),
            starsTotal = new IntVariable(),
            showTutorial = new BoolVariable(),
        };
        services = world.Add<BackendServices>("Backend");
        services.playerData = player;
        world.Frame();
        return world;
    }

    // Frames run as the game runs them while the answers travel; bounded, so a lost answer fails the test.
    private static void PumpUntil(TestWorld world, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "no answer came: " + string.Join(" | ", world.Log.Messages));
            world.Frame();
            // Leaves the network some time between frames instead of spinning through them.
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Signs in to the same account through a client of its own, with false so that a missing
    /// account is not created by the check itself.
    /// </summary>
    private async Task<Dictionary<string, string>> StoredData(string account)
    {
        using var http = new HttpClient { BaseAddress = loopback.Server.Address };
        var login = await (await http.PostAsJsonAsync("/v1/login", new LoginRequest(account, "VELMORA", false))).Content.ReadFromJsonAsync<LoginResponse>();
        http.DefaultRequestHeaders.Authorization = new("Bearer", login!.SessionToken);
        return (await http.GetFromJsonAsync<PlayerDataResponse>("/v1/player/data"))!.Data;
    }

    /// <summary>
    /// Notes the thread each line is written on, which stands for the thread the callback ran on.
    /// </summary>
    private sealed class ThreadSink : ILogSink
    {
        public List<int> Threads { get; } = new();

        public void Write(LogLevel level, string message) => Threads.Add(Environment.CurrentManagedThreadId);
    }
}
