namespace Velmora.Game.State;

/// <summary>The older save record: the level reached and the currency.</summary>
[Serializable]
public sealed class SaveDataStore
{
    /// <summary>Class name and member names in the stored stream, in this order.</summary>
    internal const string ClassName = "SaveDataStore";

    internal static readonly string[] MemberNames = { "levelReached", "currency" };

    public int levelReached;
    public int currency;

    public SaveDataStore(int levelReached, int currency)
    {
        this.levelReached = levelReached;
        this.currency = currency;
    }

    /// <summary>The whole binary stream of this record, its class named in the library of the game's code.</summary>
    internal byte[] ToStream() => Engine.Storage.NrbfWriter.Int32ClassStream(
        typeof(SaveDataStore).Assembly.FullName!,
        ClassName,
        new[]
        {
            new KeyValuePair<string, int>(MemberNames[0], levelReached),
            new KeyValuePair<string, int>(MemberNames[1], currency),
        });

    /// <summary>Reads a record from a stream; null with a reason when its root is not one.</summary>
    internal static SaveDataStore? FromStream(byte[] bytes, out string error)
    {
        var values = new int[2];
        return Engine.Storage.NrbfReader.TryReadInt32Class(bytes, ClassName, MemberNames, values, out error)
            ? new SaveDataStore(values[0], values[1])
            : null;
    }
}
