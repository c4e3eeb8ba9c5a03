using Velmora.Engine.Core;

namespace Velmora.Content.Ui;

/// <summary>Hides its object while any of the race's modal panels is shown: the driving hints only clutter a menu.</summary>
public sealed class HiddenUnderPanels : Component
{
    public SceneObject? target;
    public SceneObject?[] panels = [];
    private bool hidden;

    protected override void OnFrame()
    {
        if (target is null)
        {
            return;
        }
        bool covered = false;
        foreach (SceneObject? panel in panels)
        {
            covered |= panel is not null && panel.ActiveInHierarchy;
        }
        if (covered != hidden)
        {
            hidden = covered;
            target.SetActive(!covered);
        }
    }
}
