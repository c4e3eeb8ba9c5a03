using System.Globalization;
using System.Text;
using Velmora.Engine.Core;
using Velmora.Engine.Services;
using Velmora.Engine.UI;
using Velmora.Game.Frontend;
using Velmora.Game.Online;
using Velmora.Game.State;

namespace Velmora.Game.Race;

/// <summary>
/// Races the player against their best run: records the car's pose every physics step from the start signal (the
/// poses the rewind recorder takes), replays the saved best as a drawing-only car, shows the split at every gate
/// against the ghost and the next star's pace, and keeps a finished run that beats the best as the new ghost.
/// </summary>
public sealed class GhostRace : Component
{
    /// <summary>How long a split stays on the HUD, in seconds.</summary>
    public const float SplitShowTime = 2.5f;

    // The end panel's table gets room for this many lines at the start; a track of more gates grows it at its finish.
    private const int TableLinesAtStart = 48;
    private const int TableLineRoom = 40;
    private const string NewGhost = "New ghost of ";

    public SceneObject? car;

    /// <summary>The ghost's car: drawing only, no collider and no body.</summary>
    public SceneObject? ghostCar;

    public TempData? tempData;
    public Timers? clock;
    public TimeData? timeData;
    public GameSettings? settings;
    public UIMapLevelData? mapLevelData;
    public TrackLine? track;

    /// <summary>The player record, whose active car and skin the recording names.</summary>
    public PlayerData? playerData;

    /// <summary>Names whose ghost is raced when it is another player's; hidden for the player's own.</summary>
    public Label? ghostName;

    /// <summary>The other player's name floating over the ghost car when racing their ghost.</summary>
    public GhostNameTag? nameTag;

    /// <summary>The end panel: its showing means the race was finished.</summary>
    public SceneObject? endPanel;

    /// <summary>The HUD's split line, shown for a moment at each gate.</summary>
    public Label? splitLabel;

    /// <summary>What shows and hides with the split line (its panel); the label's own object when unset.</summary>
    public SceneObject? splitShown;

    /// <summary>The end panel's table of splits, one label per column: gate, time, against the ghost, against the star.</summary>
    public Label?[] splitsColumns = new Label?[4];

    public string scene = string.Empty;

    private readonly List<string> passedGates = new(GhostRun.MaxSplits);
    private readonly float?[] ghostDifferences = new float?[GhostRun.MaxSplits];
    private readonly float[] paceDifferences = new float[GhostRun.MaxSplits];
    private readonly char[] lineChars = new char[SplitTimes.HudLineRoom];
    private readonly char[][] table = new char[4][];
    private int tableLines;
    private GhostRun? best;
    private GhostRun? ownBest;
    private GhostChallenge? challenge;
    private GhostRun current = null!;
    private GhostSave save = null!;
    private bool saving;
    // The new ghost's log line, written at the finish into characters kept from the start; the signed-out line too.
    private char[] newGhostLine = Array.Empty<char>();
    private int newGhostLength;
    private string notSent = string.Empty;
    private float[] shares = Array.Empty<float>();
    private bool started;
    private bool recording;
    private bool finished;
    private int step;
    private float showLeft;
    private int chasing = 1;

    /// <summary>The run the ghost replays and the splits count against: another player's when racing theirs, else the saved best.</summary>
    public GhostRun? Best => best;

    /// <summary>The player's own saved best of this scene, which only a faster run of theirs replaces.</summary>
    public GhostRun? OwnBest => ownBest;

    /// <summary>The other player's ghost being raced, if any.</summary>
    public GhostChallenge? Challenge => challenge;

    /// <summary>The run being recorded.</summary>
    public GhostRun Current => current;

    /// <summary>Physics steps since the start signal.</summary>
    public int StepsSinceStart => step;

    protected override void OnStart()
    {
        UIGarageCarData? car = playerData?.activeCar;
        current = new GhostRun { Step = Time.FixedDeltaTime, Level = scene, Car = car?.AssetName ?? string.Empty, Skin = GhostLook.SkinOf(car) };
        ownBest = AtOurStep(GhostStore.Load(Runtime, scene), "The ghost of " + scene);
        save = new GhostSave(GhostStore.PathOf(Runtime, scene));
        GhostWriter.Start();
        newGhostLine = new char[NewGhost.Length + scene.Length + 16];
        notSent = $"Ghost of {scene} not sent: not signed in";
        best = ownBest;
        challenge = GhostChallenge.Pending(Runtime);
        if (challenge is not null && challenge.Scene != scene)
        {
            GhostChallenge.Clear(Runtime);
            challenge = null;
        }
        if (challenge is not null && AtOurStep(challenge.Run, "The ghost of " + challenge.DisplayName) is { } theirs)
        {
            best = theirs;
        }
        else
        {
            challenge = null;
        }
        if (ghostName is not null)
        {
            ghostName.SceneObject.SetActive(challenge is not null);
            if (challenge is not null)
            {
                ghostName.Text = "GHOST: " + challenge.DisplayName + "  " + SplitTimes.Clock(challenge.Run.FinishTime);
            }
        }
        nameTag?.Show(challenge?.DisplayName);
        // The star chased is fixed at the start: the finish rates the run before the end panel shows.
        chasing = SplitTimes.NextStar(mapLevelData!.starsGained);
        shares = track is null ? Array.Empty<float>() : SplitTimes.Shares(track.Points);
        Shown?.SetActive(false);
        splitLabel?.Reserve(SplitTimes.HudLineRoom);
        MakeTable(TableLinesAtStart);
        bool show = best is not null && settings!.ghost;
        ghostCar!.SetActive(show);
        if (best is not null)
        {
            GhostLook.Dress(Runtime, ghostCar, best.Car, best.Skin);
        }
        PlaceGhost();
    }

    /// <summary>The start signal: recording and the ghost's replay begin.</summary>
    public void Go()
    {
        started = true;
        recording = true;
        step = 0;
    }

    protected override void OnPhysicsStep()
    {
        if (!started)
        {
            return;
        }
        if (recording && (finished || !clock!.isRunning))
        {
            recording = false;
        }
        if (recording)
        {
            Transform body = car!.Transform;
            current.Add(body.Position, body.Rotation);
        }
        PlaceGhost();
        step++;
    }

    protected override void OnFrame()
    {
        if (showLeft > 0f)
        {
            showLeft -= Time.DeltaTime;
            if (showLeft <= 0f)
            {
                Shown?.SetActive(false);
            }
        }
    }

    protected override void OnAfterFrame()
    {
        // Gates are entered inside the physics steps; their split is taken in the same frame.
        if (recording)
        {
            CheckGates();
        }
        if (saving && save.State != GhostSaveState.Writing)
        {
            Saved();
        }
        if (finished || endPanel is null || !endPanel.ActiveSelf)
        {
            return;
        }
        finished = true;
        recording = false;
        TimeData t = timeData!;
        current.FinishTime = t.minutes * 60f + t.seconds + t.fraction / 100f;
        FillTable();
        // Only the player's own best decides: beating a fetched ghost that is slower than it keeps the file.
        if (current.Frames > 0 && !current.Full && current.FinishTime > 0f && (ownBest is null || current.FinishTime < ownBest.FinishTime))
        {
            // Written on the writer's thread; the run no longer changes, and the outcome is logged when it comes.
            var line = new SplitTimes.Chars(newGhostLine);
            line.Put(NewGhost);
            line.Put(scene);
            line.Put(": ");
            line.Clock(current.FinishTime);
            newGhostLength = line.Length;
            save.Write(current);
            saving = true;
        }
    }

    // A ghost handed over just before the scene goes (a restart, the game closing) is still written and logged.
    protected override void OnDestroyed()
    {
        if (saving)
        {
            save.Wait();
            Saved();
        }
    }

    private void Saved()
    {
        saving = false;
        if (save.State == GhostSaveState.Failed)
        {
            Log.Error(save.Failure);
            return;
        }
        Log.Info(newGhostLine.AsSpan(0, newGhostLength));
        Upload();
    }

    // Sent once, in the background; the answer is only logged.
    private void Upload()
    {
        if (PlatformServices.Of(Runtime).Get<GhostClient>() is not { } client)
        {
            return;
        }
        if (client.PlayerId is null)
        {
            Log.Info(notSent);
            return;
        }
        save.Send(client, Log, (int)MathF.Round(current.FinishTime * 1000f));
    }

    private GhostRun? AtOurStep(GhostRun? run, string what)
    {
        if (run is not null && MathF.Abs(run.Step - Time.FixedDeltaTime) > 1e-6f)
        {
            Log.Warning($"{what} was taken at another step; it is not shown.");
            return null;
        }
        return run;
    }

    private SceneObject? Shown => splitShown ?? splitLabel?.SceneObject;

    private void PlaceGhost()
    {
        if (best is null || !ghostCar!.ActiveSelf)
        {
            return;
        }
        best.PoseAt(step, out System.Numerics.Vector3 position, out System.Numerics.Quaternion rotation);
        ghostCar.Transform.SetPositionAndRotation(position, rotation);
    }

    // Gates join the passed list at its end; a gate taken off and passed again keeps its first time.
    private void CheckGates()
    {
        List<string> passed = tempData!.CheckPoints;
        if (passed.Count == 0)
        {
            return;
        }
        string last = passed[^1];
        if (passedGates.Contains(last) || passedGates.Count >= GhostRun.MaxSplits)
        {
            return;
        }
        passedGates.Add(last);
        OnGate(passedGates.Count - 1, step * current.Step);
    }

    private void OnGate(int gate, float seconds)
    {
        current.AddSplit(seconds);
        int star = chasing;
        float share = shares.Length == 0 ? 0f : shares[track!.NearestIndex(car!.Transform.Position)];
        float pace = seconds - SplitTimes.Pace(SplitTimes.StarSeconds(mapLevelData!, star), share);
        float? ghost = SplitTimes.AgainstGhost(best, gate, seconds);
        ghostDifferences[gate] = ghost;
        paceDifferences[gate] = pace;
        if (splitLabel is not null)
        {
            splitLabel.SetText(lineChars.AsSpan(0, SplitTimes.HudLine(gate, ghost, pace, star, lineChars)));
            Shown!.SetActive(true);
            showLeft = SplitShowTime;
        }
    }

    // Written from characters into kept columns, so a finish that shows its panel at once (the tutorial's) makes no text.
    private void FillTable()
    {
        int lines = current.SplitCount + 2;
        if (lines > tableLines)
        {
            MakeTable(lines);
        }
        var gates = new SplitTimes.Chars(table[0]);
        var times = new SplitTimes.Chars(table[1]);
        var ghosts = new SplitTimes.Chars(table[2]);
        var paces = new SplitTimes.Chars(table[3]);
        gates.Put("GATE\n");
        times.Put("TIME\n");
        ghosts.Put("GHOST\n");
        paces.Put(chasing);
        paces.Put(" STAR\n");
        for (int i = 0; i < current.SplitCount; i++)
        {
            gates.Put(i + 1);
            gates.Put('\n');
            times.Clock(current.SplitAt(i));
            times.Put('\n');
            if (ghostDifferences[i] is float g)
            {
                ghosts.Difference(g);
            }
            else
            {
                ghosts.Put("--");
            }
            ghosts.Put('\n');
            paces.Difference(paceDifferences[i]);
            paces.Put('\n');
        }
        gates.Put("END");
        times.Clock(current.FinishTime);
        if (best is null)
        {
            ghosts.Put("--");
        }
        else
        {
            ghosts.Difference(current.FinishTime - best.FinishTime);
        }
        paces.Difference(current.FinishTime - SplitTimes.StarSeconds(mapLevelData!, chasing));
        Show(0, gates.Length);
        Show(1, times.Length);
        Show(2, ghosts.Length);
        Show(3, paces.Length);
    }

    private void Show(int column, int length)
    {
        if (column < splitsColumns.Length && splitsColumns[column] is Label label)
        {
            label.SetText(table[column].AsSpan(0, length));
        }
    }

    // Room for a table of this many lines in each column and its label, each line a coloured difference at most.
    private void MakeTable(int lines)
    {
        tableLines = lines;
        for (int c = 0; c < table.Length; c++)
        {
            table[c] = new char[lines * TableLineRoom];
            if (c < splitsColumns.Length)
            {
                splitsColumns[c]?.Reserve(table[c].Length, lines + 1);
            }
        }
    }
}
