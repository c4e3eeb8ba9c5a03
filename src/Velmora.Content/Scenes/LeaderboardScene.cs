/*
 * Registers the leaderboard scene and builds its page in code, then leaves the filling to
 * components. LeaderboardUI holds the rows and GhostBoard the level choice and ghost buttons, and
 * both read the same PlayerData asset. BuildLevelChooser runs before the row loop, because the
 * buttons in the top rows call the GhostBoard it returns. The focus list is made last, when all
 * the buttons exist.
 */
using System.Numerics;
using Velmora.Content.Audio;
using Velmora.Content.Templates.Race;
using Velmora.Content.Ui;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Online;
using Velmora.Game.Race;
using Velmora.Game.State;

namespace Velmora.Content.Scenes;

/// <summary>
/// The leaderboard screen: ten rows of position, driver and points, filled from the player record's list; the top rows
/// offer to race that driver's ghost on the level chosen above the rows.
/// </summary>
public static class LeaderboardScene
{
    /// <summary>
    /// The page height is worked out for this number. The tenth row starts at 118 + 9 * 42 = 496
    /// from the top and ends at 536; an eleventh would end at 578 and run into the status line,
    /// which begins at 562 on the 680-unit page.
    /// </summary>
    public const int Rows = 10;

    /// <summary>How many of the top rows offer their ghost.</summary>
    public const int GhostRows = 5;

    public static void Register(Runtime runtime) => runtime.Scenes.Register(MenuScenes.Leaderboard, Build);

    private static void Build(Runtime runtime)
    {
        SaveList.AddTo(runtime);
        Ui.SceneCursor.Place(runtime, visible: true);
        SceneObject cameraObject = runtime.CreateObject("Leaderboard Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.AddComponent<Camera>().Far = 3000f;
        cameraObject.Transform.SetPositionAndRotation(new Vector3(0f, 3f, -30f), Rotation.Euler(-4f, 0f, 0f));

        SceneObject canvas = runtime.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        HudStyle.Span(canvas, Vector2.Zero, Vector2.One);
        MenuFocus focus = MenuFocus.On(canvas);
        // Clears the ghost challenge on each opening of the board, before any button here can
        // start a new one.
        GhostChallenge.Clear(runtime);
        SceneObject page = HudStyle.Panel(runtime, canvas, "LeaderboardPage", new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(1000f, 680f), Palette.Cyan);
        Label title = HudStyle.Text(runtime, page, "LeaderboardTitle", "LEADERBOARD", 44f, Palette.Magenta);
        HudStyle.Place(title.SceneObject, new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(700f, 54f), new Vector2(0.5f, 1f));
        title.Glow = true;
        GhostBoard ghosts = BuildLevelChooser(runtime, page, out Button previous, out Button next);

        var ui = page.AddComponent<LeaderboardUI>();
        ui.playerData = runtime.Assets.Get<PlayerData>(RaceAssets.PlayerData);
        for (int i = 0; i < Rows; i++)
        {
            SceneObject row = HudStyle.Group(runtime, page, "Row" + i);
            HudStyle.Place(row, new Vector2(0.5f, 1f), new Vector2(0f, -118f - i * 42f), new Vector2(940f, 40f), new Vector2(0.5f, 1f));
            // First place is gold, second and third are cyan, and the rest are white.
            Color color = i == 0 ? Palette.Sun : i < 3 ? Palette.Cyan : Color.White;
            Cell(runtime, row, "Position", Format.Number(i + 1), 0f, 80f, color, TextAlign.Center);
            // This cell and the next take their names from LeaderboardUI's own fields, so a rename
            // there carries through to the rows; the position is fixed text, written once here.
            Cell(runtime, row, ui.text_player, "---", 90f, 420f, color, TextAlign.Left);
            Cell(runtime, row, ui.text_points, "-", 520f, 160f, color, TextAlign.Right);
            ui.list.Add(row);
            if (i < GhostRows)
            {
                // The handler needs its own copy, since a for loop has one variable for all its
                // turns; capturing i would make each button ask for row 10, the value left after
                // the loop.
                int at = i;
                Button race = HudStyle.Button(runtime, row, "RaceGhost" + i, "RACE THIS GHOST", new Vector2(0f, 0.5f), new Vector2(700f, 0f), new Vector2(230f, 36f), Palette.Sun);
                race.OnClick.Add(() => ghosts.Race(at), "GhostBoard.Race");
                ghosts.raceButtons.Add(race);
            }
        }
        ghosts.status = HudStyle.Text(runtime, page, "GhostStatus", string.Empty, 22f, Palette.Sun);
        HudStyle.Place(ghosts.status.SceneObject, new Vector2(0.5f, 0f), new Vector2(0f, 88f), new Vector2(900f, 30f), new Vector2(0.5f, 0f));

        // Given the same player record as the LeaderboardUI, so a reload and the rows work on one
        // list.
        page.AddComponent<BoardReload>().playerData = ui.playerData;
        OnlineSync.Ensure(runtime);

        Button back = HudStyle.Button(runtime, page, "LeaderboardBack", "BACK", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(260f, 58f), Palette.Magenta);
        // With the pivot on the lower edge, the 20-unit offset is the gap to the page's bottom;
        // the button then reaches up to 78, below the status line that starts at 88.
        back.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        back.OnClick.Add(() => runtime.Scenes.Load(MenuScenes.MainMenu), "Leaderboard.Back");
        // The keys and the pad walk the level chooser and the ghosts' buttons before BACK.
        var buttons = new List<Button> { previous, next };
        // The order of this list is the order of navigation. OfType also drops null entries, so
        // the list holds only real buttons.
        buttons.AddRange(ghosts.raceButtons.OfType<Button>());
        buttons.Add(back);
        // The index passed last is that of BACK: two arrows, five ghost buttons and BACK make 8
        // entries, so it is 7. Taking it from Count keeps it right if GhostRows changes.
        focus.Show(buttons, () => runtime.Scenes.Load(MenuScenes.MainMenu), buttons.Count - 1);
        // The menu's soundtrack plays on into the board without a gap.
        MenuMusic.Add(runtime, MusicBank.Shared.NeonDrive);
        SoundCues.AddClicks(runtime, canvas);
    }

    // The level whose ghosts the rows' buttons race, stepped with the arrows beside its name.
    private static GhostBoard BuildLevelChooser(Runtime runtime, SceneObject page, out Button previous, out Button next)
    {
        GhostBoard ghosts = page.AddComponent<GhostBoard>();
        ghosts.playerData = runtime.Assets.Get<PlayerData>(RaceAssets.PlayerData);
        // Each turn adds one entry to both lists, so a level's scene and its shown name share an
        // index; keep them filled together.
        foreach ((string scene, _) in RaceScenes.Levels)
        {
            ghosts.levels.Add(scene);
            ghosts.levelNames.Add(LevelName(scene));
        }
        ghosts.levelLabel = HudStyle.Text(runtime, page, "GhostLevel", string.Empty, 24f, Palette.Cyan);
        HudStyle.Place(ghosts.levelLabel.SceneObject, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(520f, 36f), new Vector2(0.5f, 1f));
        // The label is 520 wide, so it ends 260 from the centre; the 56-unit arrows centred at 290
        // begin at 262, just beside it.
        previous = HudStyle.Button(runtime, page, "GhostLevelPrevious", "<", new Vector2(0.5f, 1f), new Vector2(-290f, -70f), new Vector2(56f, 36f), Palette.Cyan);
        next = HudStyle.Button(runtime, page, "GhostLevelNext", ">", new Vector2(0.5f, 1f), new Vector2(290f, -70f), new Vector2(56f, 36f), Palette.Cyan);
        previous.OnClick.Add(() => ghosts.ChangeLevel(-1), "GhostBoard.ChangeLevel");
        next.OnClick.Add(() => ghosts.ChangeLevel(1), "GhostBoard.ChangeLevel");
        return ghosts;
    }

    /// <summary>A race scene's name as the board shows it: "Level03_ChromeCanyon" reads "03 CHROME CANYON".</summary>
    public static string LevelName(string scene)
    {
        // The match is case-sensitive, and a name without the prefix is kept whole; "Level" alone
        // gives an empty string.
        string rest = scene.StartsWith("Level", StringComparison.Ordinal) ? scene["Level".Length..] : scene;
        var name = new System.Text.StringBuilder(rest.Length + 4);
        for (int i = 0; i < rest.Length; i++)
        {
            char c = rest[i];
            // A space comes from an underscore or from a capital right after a small letter. In
            // "03_ChromeCanyon" the underscore gives one, the first C adds none because an
            // underscore precedes it, and the second C follows "e" and adds one. Digits and runs
            // of capitals are not split.
            if (c == '_' || (char.IsUpper(c) && i > 0 && char.IsLower(rest[i - 1])))
            {
                name.Append(' ');
            }
            if (c != '_')
            {
                name.Append(char.ToUpperInvariant(c));
            }
        }
        return name.ToString();
    }

    /// <summary>
    /// The left pivot makes the offset the cell's left edge. The three cells cover 0 to 80, 90 to
    /// 510 and 520 to 680, leaving the rest of the 940-unit row for the ghost button.
    /// </summary>
    private static void Cell(Runtime runtime, SceneObject row, string name, string text, float left, float width, Color color, TextAlign align)
    {
        Label label = HudStyle.Text(runtime, row, name, text, 28f, color, align);
        HudStyle.Place(label.SceneObject, new Vector2(0f, 0.5f), new Vector2(left, 0f), new Vector2(width, 40f), new Vector2(0f, 0.5f));
    }
}
