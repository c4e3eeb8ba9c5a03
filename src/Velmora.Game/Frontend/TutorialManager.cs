using Velmora.Engine.Core;
using Velmora.Game.Race;
using Velmora.Game.State;

namespace Velmora.Game.Frontend;

/// <summary>At the start of the game, sends a new player to the tutorial and everyone else to the main menu.</summary>
public sealed class TutorialManager : Component
{
    public BoolVariable? showTutorial;
    public LevelLoader? levelLoader;
    public string Tutorial = string.Empty;
    public string MainMenu = string.Empty;

    protected override void OnStart()
    {
        if (!showTutorial!.Value)
        {
            levelLoader!.LoadLevel(MainMenu);
            return;
        }
        showTutorial.Value = false;
        levelLoader!.LoadLevel(Tutorial);
    }
}
