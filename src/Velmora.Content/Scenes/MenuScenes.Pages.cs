/*
 * Builds the page of race buttons that PLAY falls back to when the story map scene is not
 * registered, along with its BACK button. BuildLevelList runs once and returns the page hidden;
 * OpenOrGo later shows it and collects its buttons from the children, so creation order is focus
 * order. A race button records its scene in the shared LevelScene asset and then starts the load.
 */
using System.Numerics;
using Velmora.Content.Templates.Race;
using Velmora.Content.Ui;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Frontend;
using Velmora.Game.State;

namespace Velmora.Content.Scenes;

public static partial class MenuScenes
{
    // The level list that stands in for the story map: one button per race and the stars gained so far.
    private static SceneObject BuildLevelList(Menu menu)
    {
        Runtime runtime = menu.Runtime;
        SceneObject page = HudStyle.Panel(runtime, menu.Canvas, "LevelListPage", new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(620f, 440f), Palette.Magenta);
        Label heading = HudStyle.Text(runtime, page, "LevelListTitle", "CHOOSE A RACE", 40f, Palette.Magenta);
        HudStyle.Place(heading.SceneObject, new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(560f, 50f), new Vector2(0.5f, 1f));
        LevelScene chosen = runtime.Assets.Get<LevelScene>(RaceAssets.LevelScene);
        for (int i = 0; i < Races.Length; i++)
        {
            (string scene, string raceTitle) = Races[i];
            // Rows are 86 apart and 72 high, which leaves 14 between them: the first two are
            // centred at -130 and -216.
            Button button = HudStyle.Button(runtime, page, "Race" + i, raceTitle, new Vector2(0.5f, 1f), new Vector2(0f, -130f - i * 86f), new Vector2(460f, 72f), Palette.Cyan);
            button.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
            button.OnClick.Add(() =>
            {
                // Set before the load begins, so the shared asset already names the race when its
                // scene starts.
                chosen.SceneName = scene;
                menu.Loader.LoadLevel(scene);
            }, "MainMenu.StartRace");
        }
        Label stars = HudStyle.Text(runtime, page, "LevelListStars", "0", 26f, Palette.Sun);
        HudStyle.Place(stars.SceneObject, new Vector2(0.5f, 0f), new Vector2(-120f, 104f), new Vector2(200f, 34f), new Vector2(0.5f, 0.5f));
        Label starsCaption = HudStyle.Text(runtime, page, "LevelListStarsCaption", "STARS GAINED", 20f, Palette.Sun);
        HudStyle.Place(starsCaption.SceneObject, new Vector2(0.5f, 0f), new Vector2(70f, 104f), new Vector2(240f, 34f), new Vector2(0.5f, 0.5f));
        StarAmountCalculator count = page.AddComponent<StarAmountCalculator>();
        count.starAmount = stars;
        // Only the levels listed here are counted, so a race added to Races needs its progress
        // asset added here as well.
        count.mapLevels = [runtime.Assets.Get<UIMapLevelData>(RaceAssets.MapLevel00), runtime.Assets.Get<UIMapLevelData>(RaceAssets.MapLevel01)];
        BackButton(menu, page, "LevelListBack");
        page.SetActive(false);
        return page;
    }

    private static Button BackButton(Menu menu, SceneObject page, string name)
    {
        Button back = HudStyle.Button(menu.Runtime, page, name, "BACK", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(260f, 58f), Palette.Magenta);
        back.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        // GoBack leads to the callback that menu.Open gave to the focus, so the button needs no
        // knowledge of which page it closes.
        back.OnClick.Add(() => menu.Focus.GoBack(), "MenuFocus.GoBack");
        return back;
    }
}
