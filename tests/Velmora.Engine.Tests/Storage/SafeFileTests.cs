/*
 * Covers the file handling under saves: replacing a file through a temporary one, reading within a
 * size limit, and renaming a bad file so that it is kept. Each test that touches the disk works in
 * its own TempFolder. Links, FIFOs and folders are placed where a plain file is expected, to show
 * that they are neither followed nor waited on. Temporary names come in two forms, a fixed one
 * from TempPathOf and a random one from NewTempPath, and WriteAtomic has to clear leftovers of
 * both.
 */
using Velmora.Engine.Storage;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Storage;

public class SafeFileTests
{
    /// <summary>
    /// A fixed UTC time makes the kept names predictable: it is rendered as 20310504T030201000Z,
    /// with three digits for milliseconds.
    /// </summary>
    private static readonly DateTime Now = new(2031, 5, 4, 3, 2, 1, DateTimeKind.Utc);

    [Fact]
    public void WriteAtomic_ReplacesTheWholeFile_AndLeavesNoTemporaryFile()
    {
        using var folder = new TempFolder();
        string path = folder.File("a.pso");
        // The old content is longer than the new, so bytes left over from it would show in the
        // comparison.
        File.WriteAllBytes(path, new byte[100]);

        SafeFile.WriteAtomic(path, [1, 2, 3]);

        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void WriteAtomic_OverwritesATemporaryFileLeftByAnInterruptedSave()
    {
        using var folder = new TempFolder();
        string path = folder.File("a.pso");
        // A large leftover at the fixed temporary name must neither block the save nor leak its
        // tail into the new one-byte file.
        File.WriteAllBytes(SafeFile.TempPathOf(path), new byte[5000]);

        SafeFile.WriteAtomic(path, [7]);

        Assert.Equal(new byte[] { 7 }, File.ReadAllBytes(path));
        Assert.False(File.Exists(SafeFile.TempPathOf(path)));
    }

    /// <summary>
    /// Sets up three leftovers: a file for a.pso, a file for b.pso and a folder named like a
    /// temporary of a.pso. Only the first may go, because the second may belong to another save and
    /// the third is not a file.
    /// </summary>
    [Fact]
    public void WriteAtomic_RemovesTheTemporaryFilesOfKilledReplacements_OfThatFileOnly()
    {
        using var folder = new TempFolder();
        string path = folder.File("a.pso");
        File.WriteAllBytes(SafeFile.NewTempPath(path), [1]);
        File.WriteAllBytes(SafeFile.NewTempPath(folder.File("b.pso")), [2]);
        Directory.CreateDirectory(SafeFile.NewTempPath(path));

        SafeFile.WriteAtomic(path, [7]);

        Assert.Single(Directory.GetFiles(folder.Path, "b.pso.tmp-*"));
        Assert.Empty(Directory.GetFiles(folder.Path, "a.pso.tmp-*"));
        Assert.Single(Directory.GetDirectories(folder.Path, "a.pso.tmp-*"));
    }

    /// <summary>
    /// The missing folder is not created on the way; the caller must make it first.
    /// </summary>
    [Fact]
    public void WriteAtomic_IntoAMissingFolder_ThrowsAndLeavesNothing()
    {
        using var folder = new TempFolder();

        Assert.ThrowsAny<IOException>(() => SafeFile.WriteAtomic(folder.File("missing", "a.pso"), [1]));
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    [Fact]
    public void TryRead_RefusesAFileBeyondTheLimit()
    {
        using var folder = new TempFolder();
        string path = folder.File("big.pso");
        using (FileStream s = File.Create(path))
        {
            // Setting the length gives a file one byte over the limit without writing that much
            // data. The long literal keeps the sum from overflowing an int.
            s.SetLength(SafeFile.SizeLimit + 1L);
        }

        Assert.False(SafeFile.TryRead(path, SafeFile.SizeLimit, out byte[] bytes, out string error));
        // On failure the array is empty and not null, so callers can use it without a check.
        Assert.Empty(bytes);
        Assert.Contains("limit", error);
    }

    /// <summary>
    /// The limit is inclusive: 64 bytes pass with a limit of 64.
    /// </summary>
    [Fact]
    public void TryRead_ReadsAFileAtTheLimit()
    {
        using var folder = new TempFolder();
        string path = folder.File("a.pso");
        File.WriteAllBytes(path, new byte[64]);

        Assert.True(SafeFile.TryRead(path, 64, out byte[] bytes, out _));
        Assert.Equal(64, bytes.Length);
    }

    [Fact]
    public void KeepAside_RenamesBesideTheFile_WithAUniqueName()
    {
        using var folder = new TempFolder();
        string path = folder.File("Player_0.pso");
        File.WriteAllBytes(path, [1]);
        // The rename frees the path, so a second bad file can be written there. Both calls use the
        // same time, so the second name needs something beyond the timestamp to avoid overwriting
        // the first kept file.
        string? first = SafeFile.KeepAside(path, Now, out _);
        File.WriteAllBytes(path, [2]);

        string? second = SafeFile.KeepAside(path, Now, out _);

        Assert.Equal(folder.File("Player_0.pso.bad-20310504T030201000Z"), first);
        Assert.NotEqual(first, second);
        Assert.Equal(new byte[] { 1 }, File.ReadAllBytes(first!));
        Assert.Equal(new byte[] { 2 }, File.ReadAllBytes(second!));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void SetAside_NamesTheFileTheReasonAndTheNewName()
    {
        using var folder = new TempFolder();
        string path = folder.File("Player_3.pso");
        File.WriteAllBytes(path, []);

        // The returned line is complete and ready for a log. It uses bare file names without the
        // folder, and the rename has already been done when it is returned.
        string line = SafeFile.SetAside(path, "the stream is empty or cut short", Now);

        Assert.Equal("Could not load Player_3.pso: the stream is empty or cut short; it was kept as Player_3.pso.bad-20310504T030201000Z.", line);
    }

    [Fact]
    public void WriteAtomic_NeverWritesThroughALinkAtATemporaryName()
    {
        using var folder = new TempFolder();
        string path = folder.File("a.pso");
        string victim = folder.File("victim");
        File.WriteAllBytes(victim, [42]);
        // Opening this name for ordinary writing would follow the link and change the victim from
        // 42 to 7. The last check below also makes sure the link itself was not renamed into place
        // as the save.
        File.CreateSymbolicLink(SafeFile.TempPathOf(path), victim);

        SafeFile.WriteAtomic(path, [7]);

        Assert.Equal(new byte[] { 42 }, File.ReadAllBytes(victim));
        Assert.Equal(new byte[] { 7 }, File.ReadAllBytes(path));
        Assert.Equal(EntryKind.File, SafeFile.EntryAt(path));
    }

    /// <summary>
    /// A link to nothing is the subtle case: File.Exists reports false for its target, yet an
    /// ordinary create would follow the link and make the victim file.
    /// </summary>
    [Theory]
    [InlineData("link to a file")]
    [InlineData("link to nothing")]
    [InlineData("file")]
    public void WriteNew_RefusesAnythingAlreadyThere_AndChangesNothing(string what)
    {
        using var folder = new TempFolder();
        string victim = folder.File("victim");
        string temp = SafeFile.NewTempPath(folder.File("a.pso"));
        if (what == "file")
        {
            File.WriteAllBytes(temp, [42]);
        }
        else
        {
            if (what == "link to a file")
            {
                File.WriteAllBytes(victim, [42]);
            }
            File.CreateSymbolicLink(temp, victim);
        }

        Assert.ThrowsAny<IOException>(() => SafeFile.WriteNew(temp, [7]));

        if (what == "link to nothing")
        {
            Assert.False(File.Exists(victim));
        }
        else
        {
            // When a file stood at the name, that file must be unchanged; otherwise the link's
            // target must be.
            Assert.Equal(new byte[] { 42 }, File.ReadAllBytes(what == "file" ? temp : victim));
        }
    }

    /// <summary>
    /// Only names are made here, so /saves need not exist. The suffix is 16 lower-case hexadecimal
    /// digits.
    /// </summary>
    [Fact]
    public void NewTempPath_IsBesideThePath_AndNeverTheSameTwice()
    {
        string[] names = Enumerable.Range(0, 100).Select(_ => SafeFile.NewTempPath("/saves/a.pso")).ToArray();

        Assert.Equal(names.Length, names.Distinct().Count());
        Assert.All(names, n => Assert.Matches(@"^/saves/a\.pso\.tmp-[0-9a-f]{16}$", n));
    }

    public static TheoryData<string> NotFiles => new() { "FIFO", "link to a FIFO", "folder", "link to nothing" };

    /// <summary>
    /// Each string in NotFiles needs a case here. There is no default branch, so an unlisted string
    /// would leave the path empty and the test would run on a missing entry.
    /// </summary>
    private static void MakeNotAFile(string what, string path, TempFolder folder)
    {
        switch (what)
        {
            case "FIFO":
                FaultyFiles.MakeFifo(path);
                break;
            case "link to a FIFO":
                FaultyFiles.MakeFifo(folder.File("fifo"));
                File.CreateSymbolicLink(path, folder.File("fifo"));
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "link to nothing":
                File.CreateSymbolicLink(path, folder.File("nothing"));
                break;
        }
    }

    /// <summary>
    /// The read runs on another thread so that a blocked open ends in a timeout after ten seconds
    /// instead of hanging the whole test run.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotFiles))]
    public async Task TryRead_RefusesWhatIsNotARegularFile_WithoutWaiting(string what)
    {
        using var folder = new TempFolder();
        string path = folder.File("a.pso");
        MakeNotAFile(what, path, folder);

        // A FIFO opened the ordinary way would wait here for a writer forever.
        (bool read, string error) = await Task.Run(() => (SafeFile.TryRead(path, 64, out _, out string error), error))
            .WaitAsync(TimeSpan.FromSeconds(10));

        Assert.False(read);
        Assert.NotEmpty(error);
        Assert.NotEqual(EntryKind.File, SafeFile.KindOf(path));
    }

    /// <summary>
    /// The kind is taken before the move and compared after it, so a link must arrive as a link and
    /// not as a copy of what it points to.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotFiles))]
    public void KeepAside_MovesTheEntryItself(string what)
    {
        using var folder = new TempFolder();
        string path = folder.File("a.pso");
        MakeNotAFile(what, path, folder);
        EntryKind before = SafeFile.EntryAt(path);

        string? kept = SafeFile.KeepAside(path, Now, out string error);

        // The error text is passed as the assertion's message, so a failed rename reports its
        // cause.
        Assert.True(kept is not null, error);
        Assert.Equal(EntryKind.Missing, SafeFile.EntryAt(path));
        Assert.Equal(before, SafeFile.EntryAt(kept!));
    }
}
