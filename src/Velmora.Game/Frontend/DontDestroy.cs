using Velmora.Engine.Core;

namespace Velmora.Game.Frontend;

/// <summary>Keeps a music object alive across scene loads; a second one brought by a later scene removes itself.</summary>
public sealed class DontDestroy : Component
{
    public const string MusicTag = "Music";

    protected override void OnCreated()
    {
        if (Runtime.FindAllWithTag(MusicTag).Count > 1)
        {
            Destroy(SceneObject);
        }
        Runtime.KeepAcrossLoads(SceneObject);
    }
}
