namespace Velmora.Engine.PostProcessing;

/// <summary>One effect's settings in a profile; its enabled flag decides whether the volume applies it.</summary>
public abstract class PostProcessEffect
{
    /// <summary>Whether the effect is on in this volume.</summary>
    public Override<bool> Enabled;

    /// <summary>Whether the effect is on and its flag overridden, so that it applies.</summary>
    public bool IsActive => Enabled.Overridden && Enabled.Value;
}
