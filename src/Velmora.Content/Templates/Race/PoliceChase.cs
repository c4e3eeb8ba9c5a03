using System.Numerics;
using Velmora.Content.Tracks;
using Velmora.Content.Ui;
using Velmora.Engine.Core;
using Velmora.Engine.Navigation;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.AI;
using Velmora.Game.Race;
using Velmora.Game.Vehicle;

namespace Velmora.Content.Templates.Race;

/// <summary>
/// The police chase of a race scene: the road's navigation mesh, the police car waiting on the road, its pursuit
/// panel with the closeness gauge, the capture message and the two sides' speech bubbles.
/// </summary>
public static class PoliceChase
{
    /// <summary>What the police say; the last line is never picked.</summary>
    public static readonly string[] PoliceLines = { "PULL OVER, NOW!", "YOU CAN'T OUTRUN THE GRID!", "END OF THE LINE!" };

    /// <summary>What the player says back; the last line is never picked.</summary>
    public static readonly string[] PlayerLines = { "CATCH ME IF YOU CAN!", "NOT TONIGHT, OFFICER!", "SEE YOU NEVER!" };

    private static readonly Color Red = Color.Hex("#FF1744");
    private static readonly Color Blue = Color.Hex("#2979FF");

    /// <summary>Builds the chase; the scene binds the restart reactions to its race manager.</summary>
    public static PoliceCarAI Build(Runtime runtime, SceneObject canvas, TrackPath path, PoliceChaseDescription description, SceneObject playerCar, CarUserControl driver, Timers clock, StartSignal start)
    {
        AddSurface(runtime);
        PoliceCarAI police = PoliceCarTemplate.Build(runtime);
        float at = Math.Clamp(description.At, 0f, path.Length);
        police.Transform.SetPositionAndRotation(path.SurfacePointAt(at, description.Offset), path.RotationAt(at));
        NavMeshAgent agent = police.GetComponent<NavMeshAgent>()!;
        agent.Speed = description.Speed;
        agent.Acceleration = description.Acceleration;
        agent.AngularSpeed = description.AngularSpeed;
        // Held until "GO!!!" as the player's car is: in a race loaded later in the run the wait is already over, and
        // the police would otherwise catch the car standing at the start.
        agent.IsStopped = true;
        start.Callbacks.Add(() => agent.IsStopped = false, "NavMeshAgent.isStopped");

        police.CarMain = playerCar;
        police.WaitingTime = description.WaitingTime;
        BuildPanel(runtime, canvas, police);
        police.text = HudStyle.Text(runtime, canvas, "CaughtMessage", "BUSTED!", 150f, Red).SceneObject;
        HudStyle.Place(police.text, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(900f, 220f));
        police.text.SetActive(false);
        for (int i = 0; i < PoliceLines.Length; i++)
        {
            police.PoliceTalks.Add(Bubble(runtime, canvas, "PoliceTalk" + i, PoliceLines[i], new Vector2(0.27f, 0.66f), Blue));
        }
        for (int i = 0; i < PlayerLines.Length; i++)
        {
            police.PlayerTalks.Add(Bubble(runtime, canvas, "PlayerTalk" + i, PlayerLines[i], new Vector2(0.73f, 0.66f), Palette.Magenta));
        }
        police.PoliceCarEvent
            .Add(driver.RaceEnded, "CarUserControl.RaceEnded")
            .Add(clock.IsRunning, false, "Timers.IsRunning");
        return police;
    }

    /// <summary>
    /// The scene's navigation surface, if it has none yet: the road without the barriers, with the standing
    /// obstacles cut out.
    /// </summary>
    public static NavMeshSurface AddSurface(Runtime runtime)
    {
        NavMeshSurface? surface = runtime.FindComponent<NavMeshSurface>();
        if (surface is not null)
        {
            return surface;
        }
        foreach (Obstacle obstacle in runtime.FindComponents<Obstacle>())
        {
            if (obstacle.GetComponent<MoveObstacle>() is null && obstacle.GetComponent<BoxCollider>() is BoxCollider box)
            {
                NavMeshObstacle cut = obstacle.SceneObject.AddComponent<NavMeshObstacle>();
                cut.Center = box.Center;
                cut.Size = box.Size;
            }
        }
        surface = runtime.CreateObject("NavigationMesh").AddComponent<NavMeshSurface>();
        surface.LayerMask = Layers.Everything & ~runtime.Layers.Mask("Barriers");
        surface.Settings.AgentRadius = 1.2f;
        return surface;
    }

    private static void BuildPanel(Runtime runtime, SceneObject canvas, PoliceCarAI police)
    {
        SceneObject panel = HudStyle.Panel(runtime, canvas, "PursuitPanel", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(520f, 46f), Red);
        Label caption = HudStyle.Text(runtime, panel, "PursuitCaption", "POLICE", 28f, Color.White, TextAlign.Left);
        HudStyle.Place(caption.SceneObject, new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(150f, 60f), new Vector2(0f, 0.5f));

        SceneObject gauge = runtime.CreateObject("PursuitGauge", panel);
        HudStyle.Place(gauge, new Vector2(1f, 0.5f), new Vector2(-22f, 0f), new Vector2(320f, 26f), new Vector2(1f, 0.5f));
        Image track = gauge.AddComponent<Image>();
        track.Sprite = HudStyle.Round;
        track.Color = Color.Hex("#2A0A1E");
        track.RaycastTarget = false;
        SceneObject fill = runtime.CreateObject("PursuitGaugeFill", gauge);
        RectTransform fillRect = HudStyle.Span(fill, Vector2.Zero, new Vector2(0f, 1f));
        Image fillImage = fill.AddComponent<Image>();
        fillImage.Sprite = HudStyle.Round;
        fillImage.Color = Red;
        fillImage.RaycastTarget = false;
        Slider slider = gauge.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fillRect;
        slider.SetValueWithoutNotify(0f);

        police.Panel = panel;
        police.slider = slider;
        panel.SetActive(false);
    }

    private static SceneObject Bubble(Runtime runtime, SceneObject canvas, string name, string line, Vector2 anchor, Color edge)
    {
        SceneObject bubble = HudStyle.Panel(runtime, canvas, name, anchor, Vector2.Zero, new Vector2(520f, 96f), edge);
        bubble.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        HudStyle.Text(runtime, bubble, name + "Text", line, 34f, Color.White);
        bubble.SetActive(false);
        return bubble;
    }
}
