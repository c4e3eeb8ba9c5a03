/*
 * Shows a loading screen while a scene loads: each LoadLevel overload starts a routine that
 * requests the load, turns the screen on and passes the rescaled progress to ShowProgress until
 * the load is done.
 */
using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.Mathematics;
using Velmora.Engine.UI;

namespace Velmora.Game.Race;

/// <summary>Loads a scene asynchronously behind a loading screen with a progress bar.</summary>
public sealed class LevelLoader : Component
{
    /// <summary>
    /// All three must be set before a load starts, as the routines use them without a null check.
    /// </summary>
    public SceneObject? loadingScreen;
    public Slider? slider;
    public Label? progressText;

    public void LoadLevel(int sceneIndex) => StartRoutine(LoadAsynchronouslyIdx(sceneIndex));

    public void LoadLevel(string sceneName) => StartRoutine(LoadAsynchronouslyStr(sceneName));

    public IEnumerator LoadAsynchronouslyStr(string sceneName)
    {
        SceneLoad operation = Runtime.Scenes.LoadAsync(sceneName);
        loadingScreen!.SetActive(true);
        while (!operation.IsDone)
        {
            // Progress of 0.45 shows as 0.5; from 0.9 up the clamp holds it at 1.
            float progress = MathX.Clamp01(operation.Progress / 0.9f);
            ShowProgress(progress);
            yield return null;
        }
    }

    public IEnumerator LoadAsynchronouslyIdx(int sceneIndex)
    {
        SceneLoad operation = Runtime.Scenes.LoadAsync(sceneIndex);
        loadingScreen!.SetActive(true);
        while (!operation.IsDone)
        {
            float progress = MathX.Clamp01(operation.Progress / 0.9f);
            Log.Info("Progress: " + Format.Number(progress));
            ShowProgress(progress);
            // Yielding hands control back between polls; without it the loop would spin here until
            // IsDone.
            yield return null;
        }
    }

    private void ShowProgress(float progress)
    {
        // The slider takes the 0 to 1 fraction, the label the same value times 100.
        slider!.Value = progress;
        progressText!.Text = Format.Number(progress * 100f) + "%";
    }
}
