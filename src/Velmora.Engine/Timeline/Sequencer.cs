using Velmora.Engine.Core;

namespace Velmora.Engine.Timeline;

/// <summary>
/// Plays a sequence on the objects bound to its tracks: each frame it advances the time and evaluates every track's
/// mixer with the clips' behaviours and their weights. Stopping (or the end, unless held or looped) lets every
/// behaviour restore its binding. Evaluating allocates nothing; the graph is built once a play.
/// </summary>
public sealed class Sequencer : Component
{
    private readonly Dictionary<TrackAsset, object?> bindings = new();
    private Graph[] graphs = Array.Empty<Graph>();
    private bool playing;

    /// <summary>The sequence played.</summary>
    public TimelineAsset? Timeline { get; set; }

    /// <summary>Starts playing when the component starts.</summary>
    public bool PlayOnStart { get; set; } = true;

    /// <summary>What happens at the end of the sequence.</summary>
    public WrapMode Wrap { get; set; } = WrapMode.None;

    /// <summary>Counts real time rather than game time, so a paused game does not hold the sequence.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Seconds into the sequence.</summary>
    public double SequenceTime { get; set; }

    /// <summary>Whether the sequence is playing (a paused one still is, held).</summary>
    public bool IsPlaying => playing;

    /// <summary>Whether the time is held.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Called when the sequence stops, by <see cref="Stop"/> or by reaching its end.</summary>
    public CallbackList Stopped { get; } = new();

    /// <summary>Binds a track to the object its mixer drives.</summary>
    public void SetBinding(TrackAsset track, object? binding) => bindings[track] = binding;

    /// <summary>The object bound to a track, or null.</summary>
    public object? GetBinding(TrackAsset track) => bindings.TryGetValue(track, out object? b) ? b : null;

    /// <summary>Builds the graph and plays from the start (or resumes when paused).</summary>
    public void Play()
    {
        if (playing)
        {
            IsPaused = false;
            return;
        }
        TimelineAsset timeline = Timeline ?? throw new InvalidOperationException("The sequencer has no sequence.");
        graphs = new Graph[timeline.Tracks.Count];
        for (int t = 0; t < graphs.Length; t++)
        {
            TrackAsset track = timeline.Tracks[t];
            var inputs = new PlayableBehaviour[track.Clips.Count];
            var fades = new (double, double)[inputs.Length];
            for (int i = 0; i < inputs.Length; i++)
            {
                inputs[i] = track.Clips[i].Asset.CreatePlayable();
                fades[i] = track.FadesOf(track.Clips[i]);
            }
            graphs[t] = new Graph(track, track.CreateTrackMixer(inputs.Length), inputs, new float[inputs.Length], fades);
        }
        SequenceTime = 0;
        playing = true;
        IsPaused = false;
        foreach (Graph g in graphs)
        {
            g.Mixer.OnGraphStart();
            foreach (PlayableBehaviour input in g.Inputs)
            {
                input.OnGraphStart();
            }
        }
        Evaluate();
    }

    /// <summary>Holds the time where it is.</summary>
    public void Pause() => IsPaused = playing;

    /// <summary>Stops the sequence: every behaviour restores its binding.</summary>
    public void Stop()
    {
        if (!playing)
        {
            return;
        }
        playing = false;
        IsPaused = false;
        foreach (Graph g in graphs)
        {
            StopBehaviour(g.Mixer);
            foreach (PlayableBehaviour input in g.Inputs)
            {
                StopBehaviour(input);
            }
        }
        Stopped.Invoke(Log);
    }

    // Guarded inline: a guard through a delegate would make one per behaviour at each stop, mid-race.
    private void StopBehaviour(PlayableBehaviour behaviour)
    {
        try
        {
            behaviour.OnGraphStop();
        }
        catch (Exception e)
        {
            Runtime.Report(this, e, nameof(PlayableBehaviour.OnGraphStop));
        }
    }

    /// <summary>Evaluates every track at the current time.</summary>
    public void Evaluate()
    {
        for (int t = 0; t < graphs.Length; t++)
        {
            Graph g = graphs[t];
            for (int i = 0; i < g.Inputs.Length; i++)
            {
                (double fadeIn, double fadeOut) = g.Fades[i];
                g.Weights[i] = g.Track.Clips[i].WeightAt(SequenceTime, fadeIn, fadeOut);
            }
            var frame = new PlayableFrame(SequenceTime, g.Inputs, g.Weights);
            g.Mixer.ProcessFrame(frame, GetBinding(g.Track));
        }
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart && Timeline is not null)
        {
            Play();
        }
    }

    protected internal override void OnFrame()
    {
        if (!playing || IsPaused)
        {
            return;
        }
        SequenceTime += UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        double duration = Timeline!.Duration;
        if (SequenceTime >= duration)
        {
            switch (Wrap)
            {
                case WrapMode.Loop when duration > 0:
                    SequenceTime %= duration;
                    break;
                case WrapMode.Hold:
                    SequenceTime = duration;
                    break;
                default:
                    SequenceTime = duration;
                    Evaluate();
                    Stop();
                    return;
            }
        }
        Evaluate();
    }

    protected internal override void OnDisabled() => Stop();

    private sealed record Graph(TrackAsset Track, PlayableBehaviour Mixer, PlayableBehaviour[] Inputs, float[] Weights, (double, double)[] Fades);
}
