using Velmora.Engine.Core;
using Velmora.Engine.Navigation;
using Velmora.Engine.UI;

namespace Velmora.Game.AI;

/// <summary>
/// The police pursuer: once the start wait is over it sends its navigation agent after the player's car, shows the
/// pursuit panel and gauge while near, trades speech bubbles when close, and catches the player at contact.
/// </summary>
public sealed class PoliceCarAI : Component
{
    public Transform? Goal;
    public SceneObject? CarMain;
    public float WaitingTime = 5f;
    public SceneObject? Panel;
    public SceneObject? text;
    public Slider? slider;
    public List<SceneObject> PlayerTalks = new();
    public List<SceneObject> PoliceTalks = new();
    public CallbackList PoliceCarEvent = new();
    public CallbackList RestartEvent = new();
    public bool ShowLogs;

    private NavMeshAgent? agent;
    private int idxPlayerTalk = -1;
    private int idxPoliceTalk = -1;

    internal int PlayerTalkIndex => idxPlayerTalk;

    internal int PoliceTalkIndex => idxPoliceTalk;

    protected override void OnStart()
    {
        agent = GetComponent<NavMeshAgent>();
        // The chase's delayed calls come mid-race; their delegates are made now.
        PrepareScheduled(nameof(GameRestart));
        PrepareScheduled(nameof(SwitchOffPoliceUI));
        PrepareScheduled(nameof(SwitchOffPlayerUI));
    }

    protected override void OnFrame()
    {
        // Game time since the game started: a race loaded later in the same run chases at once.
        if (!(Time.GameTime > WaitingTime))
        {
            return;
        }
        agent!.SetDestination(CarMain!.Transform.Position);
        float d = agent.RemainingDistance;
        if (!(d <= 100f))
        {
            Panel!.SetActive(false);
            return;
        }
        Panel!.SetActive(true);
        // The agent reports 0 while it has no path yet.
        if (!(d > 0f))
        {
            return;
        }
        float x = 1f - d / 100f;
        slider!.Value = x;
        if (x >= 0.5f)
        {
            Talk();
        }
        if (agent.RemainingDistance <= 2f)
        {
            PoliceCarEvent.Invoke(Log);
            agent.IsStopped = true;
            text!.SetActive(true);
            slider.SceneObject.SetActive(false);
            Schedule(nameof(GameRestart), 3f);
        }
    }

    /// <summary>Stops the agent; called by the finish line.</summary>
    public void StopPoliceCar() => agent!.IsStopped = true;

    private void Talk()
    {
        if (agent!.IsStopped)
        {
            for (int i = 0; i < PlayerTalks.Count; i++)
            {
                PlayerTalks[i].SetActive(false);
            }
            for (int i = 0; i < PoliceTalks.Count; i++)
            {
                PoliceTalks[i].SetActive(false);
            }
            idxPlayerTalk = -1;
            idxPoliceTalk = -1;
        }
        else if (idxPoliceTalk == -1)
        {
            // The last bubble of the list is never picked.
            idxPoliceTalk = Runtime.Random.Range(0, PoliceTalks.Count - 1);
            PoliceTalks[idxPoliceTalk].SetActive(true);
            Schedule(nameof(SwitchOffPoliceUI), 6f);
        }
        else if (idxPlayerTalk == -1 && !PoliceTalks[idxPoliceTalk].ActiveSelf)
        {
            idxPlayerTalk = Runtime.Random.Range(0, PlayerTalks.Count - 1);
            PlayerTalks[idxPlayerTalk].SetActive(true);
            Schedule(nameof(SwitchOffPlayerUI), 6f);
        }
    }

    private void GameRestart() => RestartEvent.Invoke(Log);

    private void SwitchOffPoliceUI()
    {
        if (idxPoliceTalk == -1)
        {
            return;
        }
        PoliceTalks[idxPoliceTalk].SetActive(false);
    }

    private void SwitchOffPlayerUI()
    {
        if (idxPlayerTalk == -1)
        {
            return;
        }
        PlayerTalks[idxPlayerTalk].SetActive(false);
        idxPlayerTalk = -1;
        idxPoliceTalk = -1;
    }
}
