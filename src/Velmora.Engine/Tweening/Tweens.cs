using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tweening;

/// <summary>
/// The runtime's tweens: makes them and advances every playing one once a frame, after routines and before
/// after-frame hooks. Game time by default, so a time scale of 0 holds them; real time on request. A tween made here
/// plays at once; a sequence waits for its <see cref="TweenBase.Play"/>. Callbacks are guarded: a failure is one
/// error line in the log.
/// </summary>
public sealed class Tweens : IFrameSystem
{
    private readonly List<TweenBase> playing = new();

    private Tweens(Runtime runtime) => Runtime = runtime;

    /// <summary>The runtime these tweens belong to.</summary>
    public Runtime Runtime { get; }

    /// <summary>Number of tweens and sequences being advanced by themselves (steps of a sequence not counted).</summary>
    public int PlayingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < playing.Count; i++)
            {
                if (playing[i].IsPlaying)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>The runtime's tweens, added as a frame system on first use.</summary>
    public static Tweens Of(Runtime runtime)
    {
        Tweens? existing = runtime.GetSystem<Tweens>();
        if (existing is not null)
        {
            return existing;
        }
        var created = new Tweens(runtime);
        runtime.AddSystem(created);
        return created;
    }

    /// <summary>Advances every playing tween by the frame's game or real seconds.</summary>
    public void Advance(Runtime runtime)
    {
        float game = runtime.Time.FrameDelta;
        float real = runtime.Time.UnscaledDeltaTime;
        // Tweens started by a callback during the walk wait for the next frame.
        int count = playing.Count;
        for (int i = 0; i < count; i++)
        {
            TweenBase t = playing[i];
            if (t.IsPlaying && !t.InSequence)
            {
                t.Step(t.UsesRealTime ? real : game);
            }
        }
        int kept = 0;
        for (int i = 0; i < playing.Count; i++)
        {
            TweenBase t = playing[i];
            if (t.IsPlaying && !t.InSequence)
            {
                playing[kept++] = t;
            }
            else
            {
                t.InList = false;
            }
        }
        playing.RemoveRange(kept, playing.Count - kept);
    }

    /// <summary>Kills every tween playing by itself on this target (a transform, rectangle, image, label, group, material or source).</summary>
    public void Kill(object target)
    {
        for (int i = 0; i < playing.Count; i++)
        {
            if (playing[i] is Tween t && ReferenceEquals(t.Target, target))
            {
                t.Kill();
            }
        }
    }

    /// <summary>Kills every tween and sequence playing by itself.</summary>
    public void KillAll()
    {
        for (int i = 0; i < playing.Count; i++)
        {
            playing[i].Kill();
        }
    }

    /// <summary>An empty sequence, not playing until its <see cref="TweenBase.Play"/>.</summary>
    public Sequence Sequence() => new(this);

    /// <summary>Moves a transform's world position.</summary>
    public Tween Position(Transform target, Vector3 to, float seconds) => Make(target, TweenProperty.Position, new Vector4(to, 0f), seconds);

    /// <summary>Moves a transform's position relative to its parent.</summary>
    public Tween LocalPosition(Transform target, Vector3 to, float seconds) => Make(target, TweenProperty.LocalPosition, new Vector4(to, 0f), seconds);

    /// <summary>Scales a transform.</summary>
    public Tween LocalScale(Transform target, Vector3 to, float seconds) => Make(target, TweenProperty.LocalScale, new Vector4(to, 0f), seconds);

    /// <summary>Moves a UI rectangle's anchored position.</summary>
    public Tween AnchoredPosition(RectTransform target, Vector2 to, float seconds) => Make(target, TweenProperty.AnchoredPosition, new Vector4(to, 0f, 0f), seconds);

    /// <summary>Moves a UI rectangle horizontally.</summary>
    public Tween AnchoredX(RectTransform target, float to, float seconds) => Make(target, TweenProperty.AnchoredX, new Vector4(to, 0f, 0f, 0f), seconds);

    /// <summary>Moves a UI rectangle vertically.</summary>
    public Tween AnchoredY(RectTransform target, float to, float seconds) => Make(target, TweenProperty.AnchoredY, new Vector4(to, 0f, 0f, 0f), seconds);

    /// <summary>Resizes a UI rectangle.</summary>
    public Tween Size(RectTransform target, Vector2 to, float seconds) => Make(target, TweenProperty.Size, new Vector4(to, 0f, 0f), seconds);

    /// <summary>Scales a UI rectangle (the third axis of a 3D scale is not used by rectangles).</summary>
    public Tween Scale(RectTransform target, Vector2 to, float seconds) => Make(target, TweenProperty.Scale, new Vector4(to, 0f, 0f), seconds);

    /// <summary>Fades an image.</summary>
    public Tween Alpha(Image target, float to, float seconds) => Make(target, TweenProperty.Alpha, new Vector4(to, 0f, 0f, 0f), seconds);

    /// <summary>Fades a label.</summary>
    public Tween Alpha(Label target, float to, float seconds) => Make(target, TweenProperty.Alpha, new Vector4(to, 0f, 0f, 0f), seconds);

    /// <summary>Fades a canvas group and everything under it.</summary>
    public Tween Alpha(CanvasGroup target, float to, float seconds) => Make(target, TweenProperty.Alpha, new Vector4(to, 0f, 0f, 0f), seconds);

    /// <summary>Fades a material's colour.</summary>
    public Tween Alpha(Material target, float to, float seconds) => Make(target, TweenProperty.Alpha, new Vector4(to, 0f, 0f, 0f), seconds);

    /// <summary>Blends an image's colour, opacity included.</summary>
    public Tween Color(Image target, Color to, float seconds) => Make(target, TweenProperty.Color, Pack(to), seconds);

    /// <summary>Blends a label's colour, opacity included.</summary>
    public Tween Color(Label target, Color to, float seconds) => Make(target, TweenProperty.Color, Pack(to), seconds);

    /// <summary>Blends a material's colour, opacity included.</summary>
    public Tween Color(Material target, Color to, float seconds) => Make(target, TweenProperty.Color, Pack(to), seconds);

    /// <summary>Grows or shrinks a label's font size.</summary>
    public Tween FontSize(Label target, float to, float seconds) => Make(target, TweenProperty.FontSize, new Vector4(to, 0f, 0f, 0f), seconds);

    /// <summary>Fades an audio source's volume.</summary>
    public Tween Volume(AudioSource target, float to, float seconds) => Make(target, TweenProperty.Volume, new Vector4(to, 0f, 0f, 0f), seconds);

    /// <summary>Animates any number through a getter and a setter.</summary>
    public Tween Value(Func<float> getter, Action<float> setter, float to, float seconds)
    {
        var tween = new Tween(this, null, TweenProperty.Value, new Vector4(to, 0f, 0f, 0f), seconds) { Getter = getter, Setter = setter };
        tween.Play();
        return tween;
    }

    internal void Track(TweenBase tween)
    {
        if (!tween.InList)
        {
            tween.InList = true;
            playing.Add(tween);
        }
    }

    internal void RunCallback(Action? callback)
    {
        if (callback is null)
        {
            return;
        }
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Runtime.Log.Error(Runtime.Describe(e, "tween callback"));
        }
    }

    private Tween Make(object target, TweenProperty property, Vector4 to, float seconds)
    {
        var tween = new Tween(this, target, property, to, seconds);
        tween.Play();
        return tween;
    }

    private static Vector4 Pack(Color c) => new(c.R, c.G, c.B, c.A);
}
