using Velmora.Engine.Core;
using Velmora.Engine.UI;

namespace Velmora.Content.Ui;

/// <summary>
/// Shows another label's text on its own label whenever its panel opens, and logs it: the race message label
/// is hidden by then, yet the end panel should still say how the race ended.
/// </summary>
public sealed class MessageEcho : Component
{
    public Label? source;
    public Label? target;

    protected override void OnEnabled()
    {
        target!.Text = source!.Text;
        Log.Info(source.Text);
    }
}
