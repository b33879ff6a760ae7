namespace CrookedBay.Engine.Tests.Storage;

/// <summary>
/// A file on a disk with room for <c>room</c> bytes. Like a buffered file it takes every write,
/// and a flush past the room fails with "No space left on device" and keeps the bytes it could
/// not write, so disposing it fails again, as a real file on a full disk does.
/// </summary>
public sealed class FullDiskStream(int room = 0) : Stream
{
    private readonly MemoryStream _written = new();
    private readonly MemoryStream _pending = new();

    /// <summary>What reached the disk.</summary>
    public byte[] Written => _written.ToArray();

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => _written.Length;

    public override long Position
    {
        get => _written.Length + _pending.Length;
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => _pending.Write(buffer, offset, count);

    public override void Flush()
    {
        if (_pending.Length == 0) return;
        if (_written.Length + _pending.Length > room) throw new IOException("No space left on device");
        _pending.WriteTo(_written);
        _pending.SetLength(0);
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing) Flush();
        base.Dispose(disposing);
    }
}
