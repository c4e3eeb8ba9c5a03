using Velmora.Engine.PostProcessing;

namespace Velmora.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    // The scene look's vignette, unless a post-processing volume sets its own; negative pulses read as none.
    private float Vignette() => PostProcessStack.Of(runtime).VignetteOver(look.Vignette);
}
