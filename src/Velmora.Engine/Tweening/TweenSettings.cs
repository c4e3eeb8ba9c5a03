using Velmora.Engine.Core;

namespace Velmora.Engine.Tweening;

/// <summary>Chained setters shared by tweens and sequences; each returns the same object.</summary>
public static class TweenSettings
{
    /// <summary>Waits this many seconds before starting (counted once, not per loop).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : TweenBase
    {
        tween.Delay = MathF.Max(0f, seconds);
        return tween;
    }

    /// <summary>Plays this many times (-1: until killed), each loop restarting or running back.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : TweenBase
    {
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = type;
        return tween;
    }

    /// <summary>Shapes each loop's progress with this curve; on a sequence it shapes the whole timeline.</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : TweenBase
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Counts real seconds, so that pausing the game (time scale 0) does not hold it.</summary>
    public static T SetRealTime<T>(this T tween, bool realTime = true) where T : TweenBase
    {
        tween.UsesRealTime = realTime;
        return tween;
    }

    /// <summary>Runs this when all loops have ended (also on <see cref="TweenBase.Complete"/>), after any earlier callback.</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : TweenBase
    {
        tween.Completed += callback;
        return tween;
    }

    /// <summary>Kills it when this component is destroyed.</summary>
    public static T SetLink<T>(this T tween, Component owner) where T : TweenBase
    {
        tween.Link = owner;
        return tween;
    }
}
