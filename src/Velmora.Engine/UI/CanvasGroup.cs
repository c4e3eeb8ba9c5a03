using Velmora.Engine.Core;

namespace Velmora.Engine.UI;

/// <summary>Fades and blocks a UI subtree.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Multiplies the alpha of everything below, nested groups included.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>When clear, the subtree still catches the pointer but nothing in it receives events.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When clear, the pointer passes through the subtree to whatever lies beneath.</summary>
    public bool BlocksPointer { get; set; } = true;
}
