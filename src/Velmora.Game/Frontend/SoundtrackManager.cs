/*
 * Watches scene loads while enabled and destroys its own object once a scene named in one of the
 * level fields has loaded. Enabling also counts the objects tagged as menu music, so that a
 * duplicate can give way.
 */
using Velmora.Engine.Core;

namespace Velmora.Game.Frontend;

/// <summary>Keeps the menu music alive across scene loads until a level scene loads; a second copy removes itself.</summary>
public sealed class SoundtrackManager : Component
{
    public const string MusicMainMenuTag = "MusicMainMenu";

    public string Level1 = string.Empty;
    public string Level2 = string.Empty;
    public string Level3 = string.Empty;
    public string Level4 = string.Empty;
    public string Level5 = string.Empty;
    public string Level6 = string.Empty;
    public string Level7 = string.Empty;
    public string Level8 = string.Empty;
    public string Level9 = string.Empty;
    public string Level10 = string.Empty;
    public string Level11 = string.Empty;
    public string Level12 = string.Empty;

    protected override void OnEnabled()
    {
        Runtime.Scenes.SceneLoaded += OnSceneLoaded;
        // A tagged object counts itself, so one match means it is alone and two mean another copy
        // exists.
        if (Runtime.FindAllWithTag(MusicMainMenuTag).Count > 1)
        {
            Destroy(SceneObject);
        }
        Runtime.KeepAcrossLoads(SceneObject);
    }

    /// <summary>
    /// Pairs with the subscription in OnEnabled; without it the event would keep calling this
    /// component after it is disabled.
    /// </summary>
    protected override void OnDisabled() => Runtime.Scenes.SceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene)
    {
        string name = scene.Name;
        if (name == Level1 || name == Level2 || name == Level3 || name == Level4 || name == Level5 || name == Level6 ||
            name == Level7 || name == Level8 || name == Level9 || name == Level10 || name == Level11 || name == Level12)
        {
            Destroy(SceneObject);
        }
    }
}
