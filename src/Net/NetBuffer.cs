using System.Buffers.Binary;
using System.Text;

namespace net;

/// <summary>
/// A growable little-endian byte buffer with separate read and write positions. Not thread-safe:
/// the client uses it on the main thread only; the server gives each request its own.
/// </summary>
public class NetBuffer
{
    public byte[] m_Buffer;
    public int m_Rpos;
    public int m_Wpos;

    public NetBuffer(int capacity)
    {
        m_Buffer = new byte[Math.Max(0, capacity)];
    }

    public NetBuffer(byte[] buffer, int rpos, int wpos)
    {
        m_Buffer = buffer ?? throw new ArgumentNullException(nameof(buffer));
        m_Rpos = rpos;
        m_Wpos = wpos;
    }

    // ---- positions -------------------------------------------------------------------------

    public byte[] GetBuffer() => m_Buffer;
    public int GetSize() => m_Wpos;
    public int GetPosition() => m_Rpos;
    public bool IsReadableEmpty() => m_Rpos >= m_Wpos;
    public int GetReadableSize() => m_Wpos - m_Rpos;

    /// <summary>A copy of the unread bytes, or null when there are none.</summary>
    public byte[]? GetReadableBytes()
    {
        int n = GetReadableSize();
        if (n <= 0) return null;
        var copy = new byte[n];
        Buffer.BlockCopy(m_Buffer, m_Rpos, copy, 0, n);
        return copy;
    }

    public void Reset() { m_Rpos = 0; m_Wpos = 0; }
    public void ResetReadPosition() => m_Rpos = 0;
    public void AdjustReadPosition(int n) => m_Rpos += n;
    public void SkipReadPositionToEnd() => m_Rpos = m_Wpos;

    /// <summary>Advances the read position by n after checking n bytes remain; returns the old position.</summary>
    public int Skip(int n) => InternalSkip(n);

    public int InternalSkip(int n)
    {
        CheckReadSize(n);
        int old = m_Rpos;
        m_Rpos += n;
        return old;
    }

    public void Shrink(int n)
    {
        m_Wpos = n;
        m_Rpos = Math.Min(m_Rpos, n);
    }

    /// <summary>Makes room for n more bytes, then sets the write position to n.</summary>
    public void Erlarge(int n)
    {
        CheckWriteSize(n);
        m_Wpos = n;
    }

    // ---- growth and bounds -----------------------------------------------------------------

    public void CheckWriteSize(int n)
    {
        if (n < 0) throw new ArgumentOutOfRangeException(nameof(n), n, "a write of a negative size");
        int need = m_Wpos + n;
        if (m_Buffer.Length >= need) return;
        var grown = new byte[Math.Max(need, 2 * m_Buffer.Length)];
        Buffer.BlockCopy(m_Buffer, 0, grown, 0, m_Wpos);
        m_Buffer = grown;
    }

    public void CheckReadSize(int n)
    {
        // A negative count would move backwards; treat it like a read past the end.
        if (n < 0 || m_Rpos + (long)n > m_Wpos || m_Rpos < 0)
            throw new ArgumentException($"协议字段错误 out of range: rpos={m_Rpos},wpos={m_Wpos},size={n}");
    }

    // ---- bulk copy -------------------------------------------------------------------------

    public void Append(byte[] src, int offset, int count) => InternalWrite(src, offset, count);

    public void InternalWrite(byte[] src, int offset, int count)
    {
        ArgumentNullException.ThrowIfNull(src);
        if (count == -1) count = src.Length - offset;
        if (offset < 0 || count < 0 || offset + (long)count > src.Length)
            throw new ArgumentOutOfRangeException(nameof(count), count, $"{count} bytes from {offset} of a {src.Length}-byte source");
        CheckWriteSize(count);
        Buffer.BlockCopy(src, offset, m_Buffer, m_Wpos, count);
        m_Wpos += count;
    }

    public void Take(byte[] dst, int offset, int count) => InternalRead(dst, offset, count);

    public void InternalRead(byte[] dst, int offset, int count)
    {
        ArgumentNullException.ThrowIfNull(dst);
        if (count == -1) count = dst.Length - offset;
        if (offset < 0 || count < 0 || offset + (long)count > dst.Length)
            throw new ArgumentOutOfRangeException(nameof(count), count, $"{count} bytes into {offset} of a {dst.Length}-byte destination");
        CheckReadSize(count);
        Buffer.BlockCopy(m_Buffer, m_Rpos, dst, offset, count);
        m_Rpos += count;
    }

    public void InternalWriteByte(byte b)
    {
        CheckWriteSize(1);
        m_Buffer[m_Wpos++] = b;
    }

    Span<byte> Reserve(int n)
    {
        CheckWriteSize(n);
        var span = m_Buffer.AsSpan(m_Wpos, n);
        m_Wpos += n;
        return span;
    }

    ReadOnlySpan<byte> Consume(int n)
    {
        CheckReadSize(n);
        var span = new ReadOnlySpan<byte>(m_Buffer, m_Rpos, n);
        m_Rpos += n;
        return span;
    }

    // ---- fields: writing -------------------------------------------------------------------

    public void Write(bool v) => InternalWriteByte(v ? (byte)1 : (byte)0);
    /// <summary>One byte: the character's low 8 bits.</summary>
    public void Write(char v) => InternalWriteByte(unchecked((byte)v));
    public void Write(byte v) => InternalWriteByte(v);
    public void Write(sbyte v) => InternalWriteByte(unchecked((byte)v));
    public void Write(short v) => BinaryPrimitives.WriteInt16LittleEndian(Reserve(2), v);
    public void Write(ushort v) => BinaryPrimitives.WriteUInt16LittleEndian(Reserve(2), v);
    public void Write(int v) => BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), v);
    public void Write(uint v) => BinaryPrimitives.WriteUInt32LittleEndian(Reserve(4), v);
    public void Write(long v) => BinaryPrimitives.WriteInt64LittleEndian(Reserve(8), v);
    public void Write(ulong v) => BinaryPrimitives.WriteUInt64LittleEndian(Reserve(8), v);
    public void Write(float v) => BinaryPrimitives.WriteSingleLittleEndian(Reserve(4), v);
    public void Write(double v) => BinaryPrimitives.WriteDoubleLittleEndian(Reserve(8), v);

    /// <summary>A 16-bit byte count and the UTF-8 bytes; null and empty both travel as count 0.</summary>
    public void Write(string? v)
    {
        if (string.IsNullOrEmpty(v)) { Write((ushort)0); return; }
        int n = Encoding.UTF8.GetByteCount(v);
        if (n > ushort.MaxValue) throw new ArgumentOutOfRangeException(nameof(v), n, "a string of more than 65535 UTF-8 bytes");
        Write((ushort)n);
        Encoding.UTF8.GetBytes(v, Reserve(n));
    }

    /// <summary>A 16-bit count and the bytes; null and empty both travel as count 0.</summary>
    public void Write(byte[]? v)
    {
        if (v is null || v.Length == 0) { Write((ushort)0); return; }
        if (v.Length > ushort.MaxValue) throw new ArgumentOutOfRangeException(nameof(v), v.Length, "a byte array of more than 65535 bytes");
        Write((ushort)v.Length);
        InternalWrite(v, 0, v.Length);
    }

    // ---- fields: reading -------------------------------------------------------------------

    public void Read(out bool v) => v = Consume(1)[0] != 0;
    public void Read(out char v) => v = (char)Consume(1)[0];
    public void Read(out byte v) => v = Consume(1)[0];
    public void Read(out sbyte v) => v = unchecked((sbyte)Consume(1)[0]);
    public void Read(out short v) => v = BinaryPrimitives.ReadInt16LittleEndian(Consume(2));
    public void Read(out ushort v) => v = BinaryPrimitives.ReadUInt16LittleEndian(Consume(2));
    public void Read(out int v) => v = BinaryPrimitives.ReadInt32LittleEndian(Consume(4));
    public void Read(out uint v) => v = BinaryPrimitives.ReadUInt32LittleEndian(Consume(4));
    public void Read(out long v) => v = BinaryPrimitives.ReadInt64LittleEndian(Consume(8));
    public void Read(out ulong v) => v = BinaryPrimitives.ReadUInt64LittleEndian(Consume(8));
    public void Read(out float v) => v = BinaryPrimitives.ReadSingleLittleEndian(Consume(4));
    public void Read(out double v) => v = BinaryPrimitives.ReadDoubleLittleEndian(Consume(8));

    /// <summary>Count 0 reads back as null, not as an empty string.</summary>
    public void Read(out string? v)
    {
        // Check the count and the bytes together so a short string consumes nothing.
        CheckReadSize(2);
        int n = BinaryPrimitives.ReadUInt16LittleEndian(new ReadOnlySpan<byte>(m_Buffer, m_Rpos, 2));
        CheckReadSize(2 + n);
        m_Rpos += 2;
        v = n == 0 ? null : Encoding.UTF8.GetString(Consume(n));
    }

    /// <summary>Count 0 reads back as null.</summary>
    public void Read(out byte[]? v)
    {
        CheckReadSize(2);
        int n = BinaryPrimitives.ReadUInt16LittleEndian(new ReadOnlySpan<byte>(m_Buffer, m_Rpos, 2));
        CheckReadSize(2 + n);
        m_Rpos += 2;
        v = n == 0 ? null : Consume(n).ToArray();
    }
}
