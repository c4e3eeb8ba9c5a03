using System.Runtime.InteropServices;

namespace Velmora.Testing;

/// <summary>File-system fixtures that show the faults a save must survive.</summary>
public static class FaultyFiles
{
    /// <summary>The device on which every write fails as on a full disk.</summary>
    public const string FullDevice = "/dev/full";

    /// <summary>A writer to the full device, unbuffered so that only the writes fail, not the clean-up.</summary>
    public static StreamWriter FullDeviceWriter() =>
        new(new FileStream(FullDevice, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0));

    /// <summary>Makes a FIFO at path: opening it to read waits for a writer that never comes.</summary>
    public static void MakeFifo(string path)
    {
        if (mkfifo(path, Convert.ToUInt32("644", 8)) != 0)
        {
            throw new IOException($"mkfifo {path} failed: {Marshal.GetLastPInvokeErrorMessage()}");
        }
    }

    /// <summary>A stream into a real file that takes only so many bytes, then fails as a full disk does.</summary>
    public static Func<string, Stream> FullAfter(int bytes) => path => new FullDiskStream(File.Create(path), bytes);

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    private sealed class FullDiskStream(Stream inner, int room) : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => inner.Length;

        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            int fits = Math.Min(room, buffer.Length);
            inner.Write(buffer[..fits]);
            room -= fits;
            if (fits < buffer.Length)
            {
                throw new IOException("No space left on device");
            }
        }

        public override void Flush() => inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                inner.Dispose();
            }
            base.Dispose(disposing);
        }
    }
}
