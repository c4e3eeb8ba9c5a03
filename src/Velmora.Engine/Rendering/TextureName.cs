namespace Velmora.Engine.Rendering;

/// <summary>The textures the renderer paints, by name; <see cref="None"/> draws the surface's colour alone.</summary>
public enum TextureName
{
    None,
    White,
    Grid,
    Road,
    Stripes,
    Checker,
    Noise,
    Glow,
    Windows,
    Barrier,

    // The story cast's portraits.
    PortraitYou,
    PortraitClarice,
    PortraitCory,
    PortraitKendra,
    PortraitKendraTrueForm,
    PortraitKenny,
    PortraitLealand,
}
