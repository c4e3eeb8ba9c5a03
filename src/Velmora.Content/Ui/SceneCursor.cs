using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Debugging;

namespace Velmora.Content.Ui;

/// <summary>
/// The mouse cursor of a scene: a race hides it while the car is driven, the front end keeps it; panels and controls
/// used with the pointer (<see cref="CursorWhileShown"/>) bring it back over a race while they show.
/// </summary>
public static class SceneCursor
{
    /// <summary>Places the scene's cursor choice.</summary>
    public static HideCursor Place(Runtime runtime, bool visible)
    {
        HideCursor cursor = runtime.CreateObject("Cursor").AddComponent<HideCursor>();
        cursor.cursorVisability = visible;
        return cursor;
    }

    /// <summary>Marks a panel or control as used with the pointer: the cursor shows while it does.</summary>
    public static void ShownWith(SceneObject panel) => panel.AddComponent<CursorWhileShown>();
}
