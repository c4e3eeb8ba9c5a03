using Velmora.Engine.Core;

namespace Velmora.Game.Frontend;

/// <summary>The desktop settings the player chose: sound, display, steering, bindings, assist and HUD palette.</summary>
public sealed class GameSettings : DataAsset
{
    public float musicVolume = 0.8f;
    public float effectsVolume = 1f;
    public bool fullScreen;
    public bool vsync = true;
    public int windowWidth = 1280;
    public int windowHeight = 720;
    public float steeringSensitivity = 1f;
    public bool drivingAssist = true;
    public bool colourBlindHud;

    /// <summary>The ghost of the best run races alongside.</summary>
    public bool ghost = true;
    public List<ActionBinding> bindings = new();

    /// <summary>The binding of an action, added from the defaults if the saved list lacks it.</summary>
    public ActionBinding BindingOf(string action)
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            if (bindings[i].action == action)
            {
                return bindings[i];
            }
        }
        ActionBinding added = DriveActions.Default(action).Copy();
        bindings.Add(added);
        return added;
    }

    /// <summary>Every binding back to the defaults.</summary>
    public void ResetBindings()
    {
        bindings.Clear();
        foreach (ActionBinding b in DriveActions.Defaults)
        {
            bindings.Add(b.Copy());
        }
    }
}
