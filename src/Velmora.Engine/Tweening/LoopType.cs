namespace Velmora.Engine.Tweening;

/// <summary>How a looped tween or sequence repeats.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the beginning.</summary>
    Restart,
    /// <summary>Loops alternate forwards and backwards (back and forth).</summary>
    Yoyo,
}
