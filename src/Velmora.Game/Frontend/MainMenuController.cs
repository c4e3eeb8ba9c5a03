using Velmora.Engine.Core;
using Velmora.Engine.UI;

namespace Velmora.Game.Frontend;

/// <summary>Holds the main menu's play and garage buttons and labels; the buttons act through their click lists.</summary>
public sealed class MainMenuController : Component
{
    public Button? playButton;
    public Label? playText;
    public Button? garageButtton;
    public Label? garageText;
}
