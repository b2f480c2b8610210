namespace net;

/// <summary>
/// Base of every game-server message. Requests write their fields into the shared body packet and
/// frame it; responses load the framed bytes and read their fields. The two shared packets make
/// the codec main-thread only; the framed array a write returns is fresh and may travel anywhere.
/// </summary>
public class Message
{
    public OpCode opCode;

    protected static readonly NetPacket s_Header = new(0, 0, 0, 256);
    protected static readonly NetPacket s_Pck = new(0, 0, 0, 256);

    /// <summary>
    /// Loads a framed message and consumes its header; subclasses then read their fields. A message
    /// whose header does not give its true length, or names another kind, is refused.
    /// </summary>
    public virtual void ReadFromBuffer(byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        // Larger than any message: refused before it is copied.
        if (buffer.Length > NetPacket.MAX_NET_PACKET_SIZE) throw new ArgumentException($"a {buffer.Length}-byte reply is larger than a message can be");
        s_Pck.Reset();
        s_Pck.Append(buffer, 0, buffer.Length);
        s_Pck.ReadPacketHeader(out var opcode, out var size, out _, out _);
        // Checked, unlike the first design: a reply of the wrong kind or length is not this message.
        if (size != buffer.Length) throw new ArgumentException($"the header says {size} bytes, {buffer.Length} arrived");
        if (opcode != (ushort)opCode) throw new ArgumentException($"a reply with opcode {opcode} where {(ushort)opCode} ({opCode}) was expected");
    }

    /// <summary>Reads a whole reply: its framing and fields as above, with no bytes left over.</summary>
    public void Decode(byte[] buffer)
    {
        ReadFromBuffer(buffer);
        int left = s_Pck.GetReadableSize();
        if (left != 0) throw new ArgumentException($"{left} bytes left after the last field of {opCode}");
    }

    /// <summary>Frames the body held in the shared packet with this message's opcode; a fresh array.</summary>
    public virtual byte[] WriteToBuffer()
    {
        int n = s_Pck.GetReadableSize();
        s_Header.Reset();
        s_Header.WritePacketHeader((ushort)opCode, 0, 0, n + NetPacket.HEADER_SIZE);
        var framed = new byte[n + NetPacket.HEADER_SIZE];
        Buffer.BlockCopy(s_Header.m_Buffer, 0, framed, 0, NetPacket.HEADER_SIZE);
        Buffer.BlockCopy(s_Pck.m_Buffer, s_Pck.m_Rpos, framed, NetPacket.HEADER_SIZE, n);
        return framed;
    }

    /// <summary>Starts an authenticated request's body: the account id and the session token.</summary>
    public void WriteCharInfo()
    {
        s_Pck.Reset();
        s_Pck.Write(Character.Instance.acctId);
        s_Pck.Write(Character.Instance.token);
    }
}
