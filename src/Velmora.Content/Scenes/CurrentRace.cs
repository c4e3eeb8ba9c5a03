using Velmora.Engine.Core;
using Velmora.Game.State;

namespace Velmora.Content.Scenes;

/// <summary>
/// Makes the race being played the chosen level, whatever started it (the menu, the command line, a restart), so
/// that a restart reloads this race rather than one chosen in an earlier session.
/// </summary>
public sealed class CurrentRace : Component
{
    public LevelScene? levelScene;

    // At the start, after the saved profile has loaded over the asset.
    protected override void OnStart() => levelScene!.SceneName = Runtime.Scenes.ActiveName;
}
