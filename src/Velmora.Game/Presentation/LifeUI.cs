/*
 * Copies Lifes into LifeText at the start and on each frame.
 */
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.State;

namespace Velmora.Game.Presentation;

/// <summary>The lives readout.</summary>
public sealed class LifeUI : Component
{
    public Label? LifeText;
    public FloatVariable? Lifes;

    /// <summary>
    /// Must not be readonly: Of would then update a temporary copy and the kept text would be lost.
    /// </summary>
    private NumberText text;

    protected override void OnStart() => LifeText!.Text = text.Of(Lifes!.Value);

    protected override void OnFrame() => LifeText!.Text = text.Of(Lifes!.Value);
}
