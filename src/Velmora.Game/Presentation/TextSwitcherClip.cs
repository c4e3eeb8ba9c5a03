using Velmora.Engine.Timeline;

namespace Velmora.Game.Presentation;

/// <summary>A clip of the text switcher track; clips may overlap and cross-fade.</summary>
public sealed class TextSwitcherClip : PlayableAsset
{
    public TextSwitcherBehaviour template = new();

    public override ClipCaps ClipCaps => ClipCaps.Blending;

    public override PlayableBehaviour CreatePlayable() => template.Clone();
}
