using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Race;

namespace Velmora.Content.Scenes;

/// <summary>The scene loader with its loading screen: a dark panel, a neon progress bar and the percent label.</summary>
public static class LoadingScreenBuilder
{
    public static LevelLoader Build(Runtime runtime, SceneObject canvas, SceneObject? holder = null)
    {
        SceneObject screen = runtime.CreateObject("LoadingScreen", canvas);
        screen.AddComponent<RectTransform>().Stretch();
        screen.AddComponent<Image>().Color = Palette.Night.WithAlpha(0.96f);

        SceneObject title = runtime.CreateObject("LoadingTitle", screen);
        RectTransform titleRect = title.AddComponent<RectTransform>();
        titleRect.AnchoredPosition = new Vector2(0f, -60f);
        titleRect.SizeDelta = new Vector2(800f, 80f);
        Label titleLabel = title.AddComponent<Label>();
        titleLabel.Text = "LOADING";
        titleLabel.FontSize = 56f;
        titleLabel.Bold = true;
        titleLabel.Color = Palette.Magenta;

        SceneObject bar = runtime.CreateObject("ProgressBar", screen);
        RectTransform barRect = bar.AddComponent<RectTransform>();
        barRect.AnchoredPosition = new Vector2(0f, -130f);
        barRect.SizeDelta = new Vector2(640f, 24f);
        Image track = bar.AddComponent<Image>();
        track.Color = Palette.Violet.WithAlpha(0.35f);
        track.Edge = Palette.Magenta;
        Slider slider = bar.AddComponent<Slider>();
        slider.Interactable = false;
        // The bar is a track and a fill that the slider sizes by its value; no knob, for nothing here is dragged.
        SceneObject fill = runtime.CreateObject("Fill", bar);
        RectTransform fillRect = fill.AddComponent<RectTransform>();
        fillRect.Stretch();
        fill.AddComponent<Image>().Color = Palette.Cyan;
        slider.FillRect = fillRect;

        SceneObject percent = runtime.CreateObject("ProgressText", screen);
        RectTransform percentRect = percent.AddComponent<RectTransform>();
        percentRect.AnchoredPosition = new Vector2(0f, -175f);
        percentRect.SizeDelta = new Vector2(400f, 50f);
        Label percentLabel = percent.AddComponent<Label>();
        percentLabel.FontSize = 32f;
        percentLabel.Color = Color.White;

        // The clip over the title, bar and percent, the whole stack about the middle of the screen.
        SceneObject loaderObject = holder ?? runtime.CreateObject("LevelLoader");
        Ui.VideoScreens.Add(runtime, screen, "LoadingVideo", Ui.VideoScreens.LoadClip(runtime, Ui.VideoScreens.AttractClip),
            new Vector2(0.5f, 0.5f), new Vector2(0f, 105f), new Vector2(384f, 216f), loaderObject);
        screen.SetActive(false);
        LevelLoader loader = loaderObject.AddComponent<LevelLoader>();
        loader.loadingScreen = screen;
        loader.slider = slider;
        loader.progressText = percentLabel;
        return loader;
    }
}
