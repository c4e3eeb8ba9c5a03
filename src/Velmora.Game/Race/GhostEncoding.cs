namespace Velmora.Game.Race;

/// <summary>Kept room for writing runs as their files' bytes: the varints, the deflated poses and the file itself.</summary>
public sealed class GhostEncoding
{
    // A 58 s run is about 4 KB; a longer one grows the room once.
    internal MemoryStream Packed { get; } = new(8 * 1024);

    internal byte[] Varints { get; } = new byte[4 * 1024];

    internal byte[] File { get; set; } = new byte[8 * 1024];
}
