using Velmora.Engine.Core;
using Velmora.Engine.UI;

namespace Velmora.Content.Ui;

/// <summary>Keeps a toggle showing a flag that something else changes too (a key, a command-line option).</summary>
public sealed class ToggleMirror : Component
{
    public Toggle? toggle;
    public Func<bool>? flag;

    protected override void OnEnabled() => Mirror();

    protected override void OnFrame() => Mirror();

    private void Mirror()
    {
        bool on = flag!();
        if (toggle!.IsOn != on)
        {
            toggle.SetIsOnWithoutNotify(on);
        }
    }
}
