using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;
using Velmora.Testing;

namespace Velmora.Content.Tests.Scenes;

/// <summary>A scripted player: clicks on what is on screen and presses keys, a frame at a time, as a person would.</summary>
internal sealed class StoryPlayer
{
    private readonly TestWorld world;

    public StoryPlayer(TestWorld world) => this.world = world;

    /// <summary>Clicks the middle of an object's rectangle on screen (pressed one frame, released the next).</summary>
    public void Click(SceneObject target)
    {
        world.Frame();
        UiRect rect = target.GetComponent<RectTransform>()!.ScreenRect;
        Vector2 at = rect.Center;
        Assert.True(rect.Width > 0f, target.Name + " is not on screen");
        world.Runtime.Input.SetPointer(at, true);
        world.Frame();
        world.Runtime.Input.SetPointer(at, false);
        world.Frame();
    }

    public void Click(string name) => Click(world.Runtime.Find(name) ?? throw new InvalidOperationException(name + " is not in the scene"));

    public void Press(Key key)
    {
        world.Runtime.Input.SetKey(key, true);
        world.Frame();
        world.Runtime.Input.SetKey(key, false);
        world.Frame();
    }

    /// <summary>Runs frames until the condition holds, at most the given seconds; false when it never did.</summary>
    public bool WaitFor(Func<bool> condition, float seconds)
    {
        for (int i = 0; i < seconds * 60f; i++)
        {
            if (condition())
            {
                return true;
            }
            world.Frame();
        }
        return condition();
    }
}
