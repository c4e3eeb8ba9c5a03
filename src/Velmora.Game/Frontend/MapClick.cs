using Velmora.Engine.Core;
using Velmora.Engine.UI;

namespace Velmora.Game.Frontend;

/// <summary>Enables a canvas when the pointer is released over this object.</summary>
public sealed class MapClick : Component, IPointerUpHandler
{
    public Canvas? MapCanvas;

    void IPointerUpHandler.OnPointerUp(PointerEvent e) => MapCanvas!.Enabled = true;
}
