using Velmora.Engine.Rendering;
using Velmora.Engine.Timeline;

namespace Velmora.Game.Presentation;

/// <summary>The data of one text switcher clip: the colour, size and text it shows.</summary>
public sealed class TextSwitcherBehaviour : PlayableBehaviour
{
    public Color color = Color.White;
    public float fontSize = 14f;
    public string? text;

    /// <summary>A copy for one play of the sequence.</summary>
    public TextSwitcherBehaviour Clone() => (TextSwitcherBehaviour)MemberwiseClone();
}
