/*
 * Paints each texture name except None into one shared buffer and demands some byte above zero.
 */
using Velmora.Desktop.Rendering;
using Velmora.Engine.Rendering;

namespace Velmora.Desktop.Tests.Rendering;

public class ProceduralTexturesTests
{
    [Fact]
    public void EveryTextureName_HasAPainter_ThatPaintsSomething()
    {
        var rgba = new byte[ProceduralTextures.Size * ProceduralTextures.Size * 4];
        foreach (TextureName name in Enum.GetValues<TextureName>().Where(n => n != TextureName.None))
        {
            // Without this, bytes left by the previous texture could pass for this one's.
            Array.Clear(rgba);
            Assert.True(ProceduralTextures.Paint(name, rgba), $"{name} has no painter");
            Assert.Contains(rgba, b => b > 0);
        }
    }
}
