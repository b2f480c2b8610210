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

    /// <summary>Loads a framed message and consumes its header; subclasses then read their fields.</summary>
    public virtual void ReadFromBuffer(byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        s_Pck.Reset();
        s_Pck.Append(buffer, 0, buffer.Length);
        // The reply's opcode is not checked against the request.
        s_Pck.ReadPacketHeader(out _, out _, out _, out _);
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
