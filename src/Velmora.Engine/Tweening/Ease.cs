namespace Velmora.Engine.Tweening;

/// <summary>The shape of a tween's progress over its duration.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,
    /// <summary>Starts slowly along a quarter sine.</summary>
    InSine,
    /// <summary>Ends slowly along a quarter sine.</summary>
    OutSine,
    /// <summary>Slow at both ends along a half sine.</summary>
    InOutSine,
    /// <summary>Starts slowly, quadratic.</summary>
    InQuad,
    /// <summary>Ends slowly, quadratic; what a tween uses when given no ease.</summary>
    OutQuad,
    /// <summary>Slow at both ends, quadratic.</summary>
    InOutQuad,
    /// <summary>Starts slowly, cubic.</summary>
    InCubic,
    /// <summary>Ends slowly, cubic.</summary>
    OutCubic,
    /// <summary>Slow at both ends, cubic.</summary>
    InOutCubic,
    /// <summary>Starts very slowly, exponential.</summary>
    InExpo,
    /// <summary>Ends very slowly, exponential: a fast snap that settles.</summary>
    OutExpo,
    /// <summary>Pulls back a little before leaving.</summary>
    InBack,
    /// <summary>Overshoots the end a little and comes back.</summary>
    OutBack,
    /// <summary>Overshoots and rings like a spring before settling.</summary>
    OutElastic,
    /// <summary>Bounces against the end a few times.</summary>
    OutBounce,
}
