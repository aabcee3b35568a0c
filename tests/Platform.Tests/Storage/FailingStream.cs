/*
 * Lets a test break a file write at a chosen byte, to see what is left on disk. The allowance is
 * shared by successive writes, so the failure can fall in a later call. The array overload
 * forwards to the span one, where the allowance is spent.
 */
namespace CombineRush.Platform.Tests.Storage;

/// <summary>Passes the first <c>allowed</c> bytes through to the inner stream, then fails like a full disk.</summary>
public sealed class FailingStream : Stream
{
    private readonly Stream inner;
    private long allowed;

    public FailingStream(Stream inner, long allowed)
    {
        this.inner = inner;
        this.allowed = allowed;
    }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => inner.Length;
    public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // With 4 bytes left and a buffer of 10, 4 pass and the call throws. A buffer that fits
        // exactly succeeds, and the next non-empty write fails.
        int passed = (int)Math.Min(allowed, buffer.Length);
        inner.Write(buffer[..passed]);
        allowed -= passed;
        if (passed < buffer.Length)
        {
            // Pushes the partial bytes on before throwing, so a half-written file is really there.
            inner.Flush();
            throw new IOException("simulated failure halfway through the write");
        }
    }

    public override void Flush() => inner.Flush();
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
