using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Race;

namespace Velmora.Content.Ui;

/// <summary>
/// The end panel's title and message on a race rated by medals: "FINISH" and the medal's words when a medal was won,
/// the time-up message as the title when none was. The race manager's own message label reads "Time Is Up!" on
/// every run longer than a few seconds, so echoing it under "FINISH" would contradict a medal.
/// </summary>
public sealed class MedalVerdict : Component
{
    public const string TimeIsUp = "TIME IS UP!";

    public CrystalAnimation? medals;
    public Label? title;
    public Label? message;

    // The medal panel sits on the end panel itself, so it has rated the run before this child starts.
    protected override void OnStart()
    {
        int won = medals!.Won;
        if (won >= 0)
        {
            title!.Text = "FINISH";
            message!.Text = medals.winningConditions[won].desc;
        }
        else
        {
            title!.Text = TimeIsUp;
            message!.Text = string.Empty;
        }
    }
}
