/*
 * Tests Save, which writes the level and currency as a binary record and logs the level when it
 * loads one. Each test gets its own instance, and so its own temporary folder and world; the
 * constructor points the world at the folder before Created adds the component, because Save
 * derives its paths from it on creation. LegacyStream builds the expected file by hand, apart from
 * the writer under test, and also serves as input for the loading tests. Bad input must end in one
 * logged error and a kept copy, not in an exception.
 */
using System.Text;
using Velmora.Engine.Storage;
using Velmora.Game.State;
using Velmora.Testing;

namespace Velmora.Game.Tests.State;

public sealed class SaveTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly TestWorld world = new();

    public SaveTests() => world.Runtime.DataFolder = folder.Path;

    public void Dispose() => folder.Dispose();

    private string SaveFile => folder.File("saves", "playerData.velmora");

    private Save Created()
    {
        // The frame lets the component set its paths, so it has to run before a save or load.
        var save = world.Add<Save>("Save");
        world.Frame();
        return save;
    }

    /// <summary>
    /// Puts the UTF-8 length in front of the text as a single byte. The stream format allows that
    /// just up to 127 bytes and uses more length bytes beyond, so a longer library name would make
    /// a wrong expectation.
    /// </summary>
    private static byte[] Text(string s)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(s);
        return [(byte)utf8.Length, .. utf8];
    }

    /// <summary>
    /// Lays out the record with the given library name. The two numbers come right before the
    /// closing byte, level first, in the same order as their field names.
    /// </summary>
    private static byte[] LegacyStream(string library, int level, int currency) =>
    [
        0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00,
        0x0C, 0x02, 0x00, 0x00, 0x00, .. Text(library),
        0x05, 0x01, 0x00, 0x00, 0x00, .. Text("SaveDataStore"), 0x02, 0x00, 0x00, 0x00,
        .. Text("levelReached"), .. Text("currency"),
        0x00, 0x00, 0x08, 0x08,
        0x02, 0x00, 0x00, 0x00,
        .. BitConverter.GetBytes(level), .. BitConverter.GetBytes(currency),
        0x0B,
    ];

    [Fact]
    public void Creation_SetsThePathsUnderTheDataFolder()
    {
        Save save = Created();

        Assert.Equal(folder.Path + "/saves", save.savePath);
        Assert.Equal("/playerData.velmora", save.saveFile);
    }

    [Fact]
    public void SaveGame_WritesTheRecordStream_ByteForByte()
    {
        Save save = Created();
        save.currentLevel = 4;
        save.currency = 1_000_000;

        save.SaveGame();

        byte[] expected = LegacyStream(typeof(SaveDataStore).Assembly.FullName!, 4, 1_000_000);
        Assert.Equal(expected, File.ReadAllBytes(SaveFile));
        Assert.Equal(0x00, expected[0]);
    }

    [Fact]
    public void SaveGame_ReplacesAnOlderFileWhole()
    {
        Directory.CreateDirectory(folder.File("saves"));
        // Longer than the new record, so a write that did not cut the file would leave a tail of
        // zeros.
        File.WriteAllBytes(SaveFile, new byte[4096]);
        Save save = Created();

        save.SaveGame();

        Assert.Equal(LegacyStream(typeof(SaveDataStore).Assembly.FullName!, 0, 0), File.ReadAllBytes(SaveFile));
        // No temporary file and no kept copy may remain after a plain overwrite.
        Assert.Single(Directory.GetFiles(folder.File("saves")));
    }

    [Fact]
    public void LoadGame_WritesTheLevelReachedToTheLog()
    {
        Save save = Created();
        // A negative level shows that the sign survives the round trip.
        save.currentLevel = -7;
        save.SaveGame();

        save.LoadGame();

        Assert.Equal(new[] { "-7" }, world.Log.Messages);
    }

    [Fact]
    public void LoadGame_ReadsAFileWrittenByAnOlderBuildOfTheGame()
    {
        Directory.CreateDirectory(folder.File("saves"));
        // The library name is not that of the current assembly, so the loader must not insist on a
        // match.
        File.WriteAllBytes(SaveFile, LegacyStream("Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null", 12, 30));

        Created().LoadGame();

        Assert.Equal(new[] { "12" }, world.Log.Messages);
    }

    [Fact]
    public void LoadGame_WithoutAFile_SaysNoData()
    {
        Created().LoadGame();

        Assert.Equal(new[] { "No data" }, world.Log.Messages);
    }

    public static TheoryData<string> BadFiles => new() { "text root", "cut short", "empty", "other class" };

    /// <summary>
    /// Each kind fails at a different point: a text where the record should be, a missing end, no
    /// bytes at all, and a class with the right fields under the wrong name.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void LoadGame_OfAnotherStream_LogsTheFailure_AndKeepsTheFileAside(string kind)
    {
        byte[] legacy = LegacyStream("Lib", 1, 2);
        byte[] bad = kind switch
        {
            "text root" => NrbfWriter.TextStream("{\"levelReached\":3}"),
            "cut short" => legacy[..^5],
            "empty" => [],
            _ => NrbfWriter.Int32ClassStream("Lib", "OtherRecord", [new("levelReached", 1), new("currency", 2)]),
        };
        Directory.CreateDirectory(folder.File("saves"));
        File.WriteAllBytes(SaveFile, bad);

        Created().LoadGame();

        Assert.StartsWith("Could not load playerData.velmora: ", Assert.Single(world.Errors));
        // The error is the sole log line, so no level and no "No data" may appear beside it.
        Assert.Single(world.Log.Lines);
        string kept = Assert.Single(Directory.GetFiles(folder.File("saves"), "playerData.velmora.bad-*"));
        Assert.Equal(bad, File.ReadAllBytes(kept));
    }

    [Theory]
    [InlineData("the folder is a file")]
    [InlineData("the file is a folder")]
    public void SaveGame_KeepsWhatStandsInTheWayAside_AndWritesTheRecord(string what)
    {
        Save save = Created();
        save.currentLevel = 4;
        if (what == "the folder is a file")
        {
            // Here a file takes the place of the saves folder, so the folder cannot be created
            // until that file is moved.
            File.WriteAllBytes(folder.File("saves"), [1]);
        }
        else
        {
            Directory.CreateDirectory(SaveFile);
        }

        save.SaveGame();

        Assert.Equal(new SaveDataStore(4, 0).ToStream(), File.ReadAllBytes(SaveFile));
        // The kept copy lies beside what was moved: in the data folder for the blocked folder, in
        // saves for the blocked file.
        Assert.Single(Directory.GetFileSystemEntries(what == "the folder is a file" ? folder.Path : folder.File("saves"), "*.bad-*"));
        Assert.Contains("it was kept as", Assert.Single(world.Errors));
    }

    [Fact]
    public async Task LoadGame_OfAFifo_KeepsItAsideWithoutWaitingForAWriter()
    {
        Save save = Created();
        Directory.CreateDirectory(folder.File("saves"));
        FaultyFiles.MakeFifo(SaveFile);

        // Opening a fifo for reading normally blocks until a writer comes. Running the load on
        // another thread with a limit turns such a hang into a failed test after 10 s.
        await Task.Run(save.LoadGame).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.StartsWith("Could not load playerData.velmora: it is not a regular file", Assert.Single(world.Errors));
        Assert.Single(Directory.GetFileSystemEntries(folder.File("saves"), "playerData.velmora.bad-*"));
    }
}
