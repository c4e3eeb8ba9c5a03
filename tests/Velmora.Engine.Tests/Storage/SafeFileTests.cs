using Velmora.Engine.Storage;
using Velmora.Testing;

namespace Velmora.Engine.Tests.Storage;

public class SafeFileTests
{
    private static readonly DateTime Now = new(2031, 5, 4, 3, 2, 1, DateTimeKind.Utc);

    [Fact]
    public void WriteAtomic_ReplacesTheWholeFile_AndLeavesNoTemporaryFile()
    {
        using var folder = new TempFolder();
        string path = folder.File("a.pso");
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
        File.WriteAllBytes(SafeFile.TempPathOf(path), new byte[5000]);

        SafeFile.WriteAtomic(path, [7]);

        Assert.Equal(new byte[] { 7 }, File.ReadAllBytes(path));
        Assert.False(File.Exists(SafeFile.TempPathOf(path)));
    }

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
            s.SetLength(SafeFile.SizeLimit + 1L);
        }

        Assert.False(SafeFile.TryRead(path, SafeFile.SizeLimit, out byte[] bytes, out string error));
        Assert.Empty(bytes);
        Assert.Contains("limit", error);
    }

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

        string line = SafeFile.SetAside(path, "the stream is empty or cut short", Now);

        Assert.Equal("Could not load Player_3.pso: the stream is empty or cut short; it was kept as Player_3.pso.bad-20310504T030201000Z.", line);
    }
}
