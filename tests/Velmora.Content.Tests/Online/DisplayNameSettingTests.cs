/*
 * Edits the player's display name in the settings menu and checks what reaches the backend, what
 * is saved and what the screen shows. Settings builds a world with a recording transport and an
 * in-memory store and opens the menu, Edit moves the focus to the name field, and Press taps a
 * key. Backend answers arrive from outside the frame loop, so the first test alternates frames
 * with short sleeps until they land, with a limit on each wait.
 */
using Velmora.Content.Scenes;
using Velmora.Content.Templates.Race;
using Velmora.Content.Ui;
using Velmora.Engine.Input;
using Velmora.Engine.Services;
using Velmora.Engine.UI;
using Velmora.Game.Online;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Content.Tests.Online;

public class DisplayNameSettingTests
{
    /// <summary>
    /// The first name loses its "!" before it is sent and is taken as "Neon Ace". The second is
    /// refused with the given text, which the status line repeats in capitals, and the field goes
    /// back to "Old Name".
    /// </summary>
    [Theory]
    [InlineData("Neon Ace!", null, "THE BOARD NOW SHOWS YOU AS NEON ACE", "Neon Ace")]
    [InlineData("Al", "display name must be 3 to 25 characters", "NOT TAKEN: DISPLAY NAME MUST BE 3 TO 25 CHARACTERS", "Old Name")]
    public void TheSettingsName_IsTypedSentAndKeptOnlyWhenTheBackendTakesIt(string typed, string? refusal, string status, string shown)
    {
        var (world, transport, saved) = Settings();
        transport.Refusal = _ => refusal;
        Edit(world);
        InputState input = world.Runtime.Input;
        // Cleared with a held Backspace, then typed a character a frame.
        input.SetKey(Key.Backspace, true);
        world.Seconds(1.5f);
        input.SetKey(Key.Backspace, false);
        foreach (char c in typed)
        {
            input.AddTypedCharacter(c);
            world.Frame();
        }
        // The menu's own calls (a login, then its fetch) run in the background; one landing late must not count
        // as the name's. An answer is posted before its call stops counting, so two quiet frames running are needed.
        BackendClient client = PlatformServices.Of(world.Runtime).Get<BackendClient>()!;
        // One call in flight sets the count back to zero. The limit of 300 frames turns a stuck
        // call into a failed assertion instead of a hang.
        for (int quiet = 0, i = 0; quiet < 2 && i < 300; i++)
        {
            world.Frame();
            quiet = client.InFlight == 0 ? quiet + 1 : 0;
            Thread.Sleep(1);
        }
        Assert.Equal(0, client.InFlight);
        // Counted only once the client is quiet; otherwise the menu's own fetch could pass for the
        // one that follows the new name.
        int boards = Boards(transport);
        Press(world, Key.Return);
        Label line = world.Runtime.Find("DisplayNameStatus")!.GetComponent<Label>()!;
        // The status text leaves "SENDING..." when the answer has been handled, whether the name
        // was taken or refused.
        for (int i = 0; i < 300 && line.Text == "SENDING..."; i++)
        {
            world.Frame();
            Thread.Sleep(1);
        }

        // A taken name fetches the board again, so it shows the new name.
        for (int i = 0; i < 300 && refusal is null && Boards(transport) == boards; i++)
        {
            world.Frame();
            Thread.Sleep(1);
        }
        // A taken name causes exactly one more fetch, and a refused one causes none.
        Assert.Equal(refusal is null ? boards + 1 : boards, Boards(transport));
        // The transport notes the name before it decides, so a refused name is found here too.
        Assert.Contains("name " + typed.Replace("!", string.Empty, StringComparison.Ordinal), transport.Calls);
        Assert.Equal(status, line.Text);
        Assert.Equal(shown, world.Runtime.FindComponent<TextField>()!.Text);
        Assert.Equal(refusal is null ? ["Neon Ace"] : [], saved.Names);
        Assert.Equal(refusal is null ? "Neon Ace" : "Old Name", PlatformServices.Of(world.Runtime).Get<BackendSettings>()!.DisplayName);
        // Comparing both sides as booleans covers both rows: the player's name must be the new one
        // when taken and must not be when refused.
        Assert.Equal(refusal is null, world.Runtime.Assets.Get<PlayerData>(RaceAssets.PlayerData).playerName!.Value == "Neon Ace");
        Assert.True(world.Runtime.Find("SettingsMenu")!.ActiveSelf);
    }

    [Fact]
    public void Escape_DropsTheEdit_AndLeavesTheSettingsOpen()
    {
        var (world, transport, saved) = Settings();
        Edit(world);
        world.Runtime.Input.AddTypedCharacter('X');
        world.Frame();
        // The first Escape ends only the edit and restores the old text. It takes the second to
        // close the settings.
        Press(world, Key.Escape);

        Assert.Equal("Old Name", world.Runtime.FindComponent<TextField>()!.Text);
        Assert.False(world.Runtime.FindComponent<TextField>()!.IsEditing);
        Assert.True(world.Runtime.Find("SettingsMenu")!.ActiveSelf);
        Assert.DoesNotContain(transport.Calls, c => c.StartsWith("name X", StringComparison.Ordinal));
        Assert.Empty(saved.Names);
        Press(world, Key.Escape);
        Assert.Null(world.Runtime.Find("SettingsMenu"));
    }

    private static int Boards(RecordingTransport transport) => transport.Calls.Count(c => c.StartsWith("leaderboard", StringComparison.Ordinal));

    /// <summary>
    /// Walks down at most 20 entries. If the field is not reached, Return goes to some other entry
    /// and the assertion on IsEditing fails.
    /// </summary>
    private static void Edit(TestWorld world)
    {
        MenuFocus focus = world.Runtime.FindComponent<MenuFocus>()!;
        for (int i = 0; i < 20 && focus.Focused!.Name != "DisplayName"; i++)
        {
            Press(world, Key.Down);
        }
        Press(world, Key.Return);
        Assert.True(world.Runtime.FindComponent<TextField>()!.IsEditing);
    }

    /// <summary>
    /// One frame sees the key down and the next sees it up, so a following press of the same key
    /// counts as a new one.
    /// </summary>
    private static void Press(TestWorld world, Key key)
    {
        world.Runtime.Input.SetKey(key, true);
        world.Frame();
        world.Runtime.Input.SetKey(key, false);
        world.Frame();
    }

    /// <summary>
    /// The services are put in place before the menu loads, because the menu itself logs in and
    /// fetches the board. Opening the settings comes last, through the button's own click.
    /// </summary>
    private static (TestWorld World, RecordingTransport Transport, SavedSettings Saved) Settings()
    {
        TestWorld world = ContentWorld.Installed();
        var transport = new RecordingTransport();
        var saved = new SavedSettings();
        PlatformServices services = PlatformServices.Of(world.Runtime);
        services.Set(new BackendSettings { DisplayName = "Old Name" });
        services.Set<IBackendSettingsStore>(saved);
        services.Set(new BackendClient(transport, world.Runtime.MainThread, () => "account-1"));
        world.Runtime.Scenes.LoadNow(MenuScenes.MainMenu);
        world.Frames(2);
        world.Runtime.FindIncludingInactive("Settings")!.GetComponent<Button>()!.OnClick.Invoke(world.Runtime.Log);
        world.Frame();
        return (world, transport, saved);
    }

    private sealed class SavedSettings : IBackendSettingsStore
    {
        public List<string> Names { get; } = new();

        /// <summary>
        /// Reports success and keeps the name as it stands at the time of the call.
        /// </summary>
        public bool Save(BackendSettings settings)
        {
            Names.Add(settings.DisplayName);
            return true;
        }
    }
}
