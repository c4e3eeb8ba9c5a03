using Velmora.Engine.UI;

namespace Velmora.Engine.Core;

public sealed partial class Runtime
{
    private UiSystem? ui;

    /// <summary>The 2D UI: canvas layout, pointer routing and debug labels; hosts draw what it lays out.</summary>
    public UiSystem Ui => ui ??= new UiSystem(this);
}
