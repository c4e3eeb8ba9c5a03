using Velmora.Engine.Core;

namespace Velmora.Game.Frontend;

/// <summary>The jukebox's outbound addresses: the soundtrack's page and the game's three social-network pages.</summary>
public sealed class SoundtrackLinks : DataAsset
{
    public string soundtrack = string.Empty;
    public string twitter = string.Empty;
    public string instagram = string.Empty;
    public string facebook = string.Empty;
}
