namespace net;

/// <summary>
/// A buffer that carries one message: an 8-byte header (size, opcode, route, param, each an
/// unsigned 16-bit little-endian word; size counts the header too) and the body.
/// </summary>
public class NetPacket : NetBuffer
{
    public const int HEADER_SIZE = 8;
    public const int MAX_NET_PACKET_SIZE = 65535;
    public const int MAX_BUFFER_SIZE = MAX_NET_PACKET_SIZE - HEADER_SIZE;

    const int DefaultCapacity = 256;

    /// <summary>Packets handed back through <see cref="FreeNetPacket"/>; nothing takes them out again.</summary>
    public static readonly List<NetPacket> m_NetPacketCache = new();

    public ushort OpCode { get; set; }
    public ushort Route { get; set; }
    public ushort Param { get; set; }

    public NetPacket(ushort opcode, ushort route, ushort param, int capacity) : base(capacity)
    {
        OpCode = opcode;
        Route = route;
        Param = param;
    }

    public static NetPacket CreateNetPacket(ushort opcode, ushort route, ushort param) => new(opcode, route, param, DefaultCapacity);

    public static void FreeNetPacket(NetPacket packet)
    {
        lock (m_NetPacketCache) m_NetPacketCache.Add(packet);
    }

    public void WritePacketHeader(ushort opcode, ushort route, ushort param, int size)
    {
        if (size > MAX_NET_PACKET_SIZE || size < 0) throw new ArgumentOutOfRangeException(nameof(size), size, null);
        CheckWriteSize(HEADER_SIZE);
        Write((ushort)size);
        Write(opcode);
        Write(route);
        Write(param);
    }

    /// <summary>Consumes the header. The size is not compared with the bytes actually present.</summary>
    public void ReadPacketHeader(out ushort opcode, out int size, out ushort route, out ushort param)
    {
        // Check the whole header first so a short one consumes nothing.
        CheckReadSize(HEADER_SIZE);
        Read(out ushort s);
        Read(out opcode);
        Read(out route);
        Read(out param);
        size = s;
        if (size < HEADER_SIZE) throw new ArgumentOutOfRangeException(nameof(size), size, null);
    }

    /// <summary>Consumes one whole framed message into a new packet with the header's words.</summary>
    public void ReadPacket(out NetPacket packet)
    {
        int start = m_Rpos;
        ReadPacketHeader(out var opcode, out var size, out var route, out var param);
        int body = size - HEADER_SIZE;
        if (GetReadableSize() < body)
        {
            m_Rpos = start;
            CheckReadSize(body + HEADER_SIZE);
        }
        packet = new NetPacket(opcode, route, param, body);
        packet.InternalWrite(m_Buffer, m_Rpos, body);
        m_Rpos += body;
    }

    /// <summary>Appends a header with the packet's words and size = its unread bytes + 8, then those bytes.</summary>
    public void WritePacket(NetPacket packet)
    {
        int n = packet.GetReadableSize();
        WritePacketHeader(packet.OpCode, packet.Route, packet.Param, n + HEADER_SIZE);
        InternalWrite(packet.m_Buffer, packet.m_Rpos, n);
    }

    /// <summary>ORs a 4-bit route kind into the route word; index 0 is the top nibble, 3 the lowest.</summary>
    public void SetRouteType(ushort routeType, int index)
    {
        int shift = ((12 - 4 * index) % 32 + 32) % 32 / 4 * 4;
        Route = (ushort)(Route | (routeType << shift));
    }
}
