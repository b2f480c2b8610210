/*
 * Pins the wire format of NetBuffer, NetPacket and the messages to exact bytes. NetBuffer writes
 * plain little-endian fields; NetPacket puts an eight-byte header in front, made of the total
 * size, the op code, the route and a parameter, 16 bits each. A message fills its body and frames
 * it in WriteToBuffer, and ReadFromBuffer takes the same path back. Fields carry no tags, so they
 * must be read in the order they were written. Bad input has to surface as an ArgumentException.
 */
using net;

namespace Game.Tests.Net;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters because a test here
/// changes the shared Character.Instance.
/// </summary>
[Collection("World")]
public class CodecTests
{
    static string Hex(byte[] b) => Convert.ToHexString(b);

    static byte[] Written(Action<NetBuffer> write)
    {
        var buf = new NetBuffer(16);
        write(buf);
        // GetReadableBytes can return null when there is nothing to read; the tests then compare
        // against an empty array.
        return buf.GetReadableBytes() ?? Array.Empty<byte>();
    }

    /// <summary>
    /// Strings and byte arrays start with a 16-bit count of bytes, not characters: "é" is one
    /// character but has the count 2. Numbers have their lowest byte first, so 1001, which is
    /// 0x03E9, becomes E9 03 00 00. A char takes a single byte and loses its upper half.
    /// </summary>
    public static TheoryData<string, Action<NetBuffer>, string> Fields => new()
    {
        { "abc", b => b.Write("abc"), "0300616263" },
        { "null string", b => b.Write((string?)null), "0000" },
        { "empty string", b => b.Write(""), "0000" },
        { "true", b => b.Write(true), "01" },
        { "U+0141 keeps its low byte", b => b.Write('\u0141'), "41" },
        { "u32 1001", b => b.Write(1001u), "E9030000" },
        { "i16 -2", b => b.Write((short)-2), "FEFF" },
        { "u64", b => b.Write(0x0102030405060708ul), "0807060504030201" },
        { "float 1", b => b.Write(1f), "0000803F" },
        { "empty byte array", b => b.Write(Array.Empty<byte>()), "0000" },
        { "utf-8 string", b => b.Write("é"), "0200C3A9" },
    };

    [Theory, MemberData(nameof(Fields))]
    public void Fields_are_little_endian_with_16_bit_counts(string _, Action<NetBuffer> write, string hex) =>
        Assert.Equal(hex, Hex(Written(write)));

    [Fact]
    public void Reading_gives_back_null_for_count_zero_and_true_for_any_non_zero_byte()
    {
        // In order: a count of 0 for the string, the byte 2 for the flag, a count of 0 for the
        // array, and 0x41 for the char. Empty and null look the same on the wire, so both come
        // back as null.
        var b = new NetBuffer(new byte[] { 0, 0, 2, 0, 0, 0x41 }, 0, 6);
        b.Read(out string? s);
        b.Read(out bool flag);
        b.Read(out byte[]? bytes);
        b.Read(out char c);
        Assert.Null(s);
        Assert.True(flag);
        Assert.Null(bytes);
        Assert.Equal('A', c);
        Assert.True(b.IsReadableEmpty());
    }

    [Fact]
    public void Every_field_round_trips()
    {
        // Starts with room for 4 bytes, so the buffer has to grow several times while keeping what
        // is already written.
        var b = new NetBuffer(4);
        b.Write((sbyte)-5); b.Write((byte)250); b.Write(short.MinValue); b.Write(ushort.MaxValue);
        b.Write(int.MinValue); b.Write(uint.MaxValue); b.Write(long.MinValue); b.Write(ulong.MaxValue);
        b.Write(-1.5f); b.Write(Math.PI); b.Write("héllo 世界"); b.Write(new byte[] { 1, 2, 3 });
        b.Read(out sbyte a); b.Read(out byte c); b.Read(out short d); b.Read(out ushort e);
        b.Read(out int f); b.Read(out uint g); b.Read(out long h); b.Read(out ulong i);
        b.Read(out float j); b.Read(out double k); b.Read(out string? l); b.Read(out byte[]? m);
        Assert.Equal((-5, 250, short.MinValue, ushort.MaxValue), (a, c, d, e));
        Assert.Equal((int.MinValue, uint.MaxValue, long.MinValue, ulong.MaxValue), (f, g, h, i));
        Assert.Equal((-1.5f, Math.PI, "héllo 世界"), (j, k, l));
        Assert.Equal(new byte[] { 1, 2, 3 }, m);
    }

    /// <summary>
    /// Doubling 256 gives 512, which holds the 300 bytes. The next append needs 300 + 1000 = 1300,
    /// more than the doubled 1024, so exactly 1300 is allocated. A length of -1 appends the whole
    /// array.
    /// </summary>
    [Fact]
    public void Growth_doubles_or_takes_what_is_needed()
    {
        var b = new NetBuffer(256);
        b.Append(new byte[300], 0, -1);
        Assert.Equal(512, b.GetBuffer().Length);
        b.Append(new byte[1000], 0, 1000);
        Assert.Equal(1300, b.GetBuffer().Length);
        Assert.Equal(1300, b.GetSize());
    }

    [Fact]
    public void A_read_past_the_end_names_the_positions_and_consumes_nothing()
    {
        var b = new NetBuffer(new byte[] { 1, 2, 3 }, 0, 3);
        var e = Assert.Throws<ArgumentException>(() => b.Read(out int _));
        Assert.Equal("协议字段错误 out of range: rpos=0,wpos=3,size=4", e.Message);
        Assert.Equal(0, b.GetPosition());
        // A string whose count runs past the end also leaves the position alone.
        var s = new NetBuffer(new byte[] { 5, 0, 0x61 }, 0, 3);
        // The count of 5 can be read, but only one byte follows. The position must return to 0, in
        // front of the count, and not stay behind it.
        Assert.Throws<ArgumentException>(() => s.Read(out string? _));
        Assert.Equal(0, s.GetPosition());
    }

    /// <summary>
    /// The size includes the header, so 8 is the smallest legal value and means an empty body. A
    /// header that is complete but has a bad size has already been consumed when the error is
    /// raised; one that is cut short leaves the position at 0.
    /// </summary>
    [Theory]
    [InlineData("0800E90300000000", true, 8)]
    [InlineData("0700E90300000000", false, 8)] // a size of 7 fails after the header was read
    [InlineData("0800E903000000", false, 0)] // seven bytes: fails while reading, nothing consumed
    public void Headers_of_less_than_eight_bytes_are_refused(string hex, bool ok, int consumedAfter)
    {
        var bytes = Convert.FromHexString(hex);
        var p = new NetPacket(0, 0, 0, 0);
        p.Append(bytes, 0, bytes.Length);
        if (ok)
        {
            p.ReadPacketHeader(out var op, out var size, out var route, out var param);
            Assert.Equal((1001, 8, 0, 0), (op, size, route, param));
        }
        else Assert.ThrowsAny<ArgumentException>(() => p.ReadPacketHeader(out _, out _, out _, out _));
        Assert.Equal(consumedAfter, p.GetPosition());
    }

    /// <summary>
    /// A message with a body of any chosen length, used to reach the size limit without real
    /// fields.
    /// </summary>
    sealed class RawMessage : Message
    {
        readonly byte[] _body;
        public RawMessage(int bodyBytes) { opCode = OpCode.BuyItem; _body = new byte[bodyBytes]; }
        public override byte[] WriteToBuffer()
        {
            // Bytes already in the inherited packet would otherwise come before this body.
            s_Pck.Reset();
            s_Pck.Append(_body, 0, _body.Length);
            return base.WriteToBuffer();
        }
    }

    /// <summary>
    /// The size field has 16 bits and counts the 8 header bytes, so the largest body is 65535 - 8 =
    /// 65527 bytes. One byte more must throw, because the size could no longer be represented.
    /// </summary>
    [Fact]
    public void Framing_bounds_the_whole_message_at_65535_bytes()
    {
        Assert.Equal("0800ED0300000000", Hex(new RawMessage(0).WriteToBuffer()));
        var largest = new RawMessage(NetPacket.MAX_BUFFER_SIZE).WriteToBuffer();
        Assert.Equal(65535, largest.Length);
        Assert.Equal((byte)0xFF, largest[0]);
        Assert.Throws<ArgumentOutOfRangeException>(() => new RawMessage(NetPacket.MAX_BUFFER_SIZE + 1).WriteToBuffer());
    }

    [Fact]
    public void Requests_frame_to_the_documented_bytes()
    {
        // Size 0x0E is 14: the 8 header bytes and 6 of body. Login does not put the account id and
        // token in front.
        Assert.Equal("0E00E903000000000200616200 00".Replace(" ", ""), Hex(new MsgLogin { userName = "ab" }.WriteToBuffer()));

        var c = Character.Instance;
        // The account lives in a shared singleton, so its values are kept here and put back in the
        // finally block even when the assertion fails.
        var (id, token) = (c.acctId, c.token);
        try
        {
            c.acctId = 5;
            c.token = "";
            // Size 0x12 is 18: the 8 header bytes and 10 of body, where the account id and token
            // come before shopId.
            Assert.Equal("1200ED0300000000050000000000" + "07000000", Hex(new MsgBuyItem { shopId = 7 }.WriteToBuffer()));
        }
        finally { (c.acctId, c.token) = (id, token); }
    }

    [Fact]
    public void A_response_reads_its_fields_in_order_and_ignores_what_follows()
    {
        var body = new NetPacket((ushort)OpCode.EndFightResp, 0, 0, 16);
        body.Write(3u);
        body.Write(4500u);
        body.Write((byte)0xAA); // left over
        // ReadFromBuffer expects a whole frame, so the body is wrapped in a packet with a header
        // first.
        var framed = new NetPacket(0, 0, 0, 32);
        framed.WritePacket(body);
        var resp = new MsgEndFightResp();
        resp.ReadFromBuffer(framed.GetReadableBytes()!);
        Assert.Equal((3u, 4500u), (resp.chapter, resp.totalGold));
    }

    /// <summary>
    /// Each message takes 8 + 4 = 12 bytes, so the three run on without a separator, 36 bytes in
    /// all. Reading must advance by exactly the size in each header, or the next one would be read
    /// from the wrong place.
    /// </summary>
    [Fact]
    public void Packets_split_a_stream_of_messages()
    {
        var stream = new NetPacket(0, 0, 0, 8);
        for (ushort i = 1; i <= 3; i++)
        {
            var body = new NetPacket(i, 0, 0, 4);
            body.Write((uint)i * 10);
            stream.WritePacket(body);
        }
        for (ushort i = 1; i <= 3; i++)
        {
            stream.ReadPacket(out var p);
            p.Read(out uint v);
            Assert.Equal((i, (uint)i * 10), (p.OpCode, v));
        }
        Assert.True(stream.IsReadableEmpty());
    }

    /// <summary>
    /// The 16-bit route holds four values of 4 bits, with index 0 at the top. Index 1 shifts 0xF
    /// left by 8 and gives 0x0F00; index 3 does not shift it.
    /// </summary>
    [Theory]
    [InlineData(0, 0xF000)]
    [InlineData(1, 0x0F00)]
    [InlineData(3, 0x000F)]
    public void Route_kinds_fill_nibbles_from_the_top(int index, int expected)
    {
        var p = NetPacket.CreateNetPacket(0, 0, 0);
        p.SetRouteType(0xF, index);
        Assert.Equal(expected, p.Route);
    }

    [Fact]
    public void Random_and_mutated_bytes_fail_only_with_argument_errors()
    {
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        var rng = new Random(1234);
        var good = new List<byte[]>();
        // A well-formed login response of 46 bytes, 8 of header and 38 of body, which serves as
        // the base for the mutations.
        var login = new NetPacket((ushort)OpCode.LoginResp, 0, 0, 64);
        login.Write(7u); login.Write("tok"); for (int i = 0; i < 7; i++) login.Write((uint)i); login.Write(true);
        var f = new NetPacket(0, 0, 0, 64); f.WritePacket(login); good.Add(f.GetReadableBytes()!);

        Func<Message>[] readers = { () => new MsgLoginResp(), () => new MsgEndFightResp(), () => new MsgBuyItemResp() };
        for (int round = 0; round < 5000; round++)
        {
            byte[] bytes;
            // Even rounds use 0 to 39 random bytes. Odd rounds overwrite one to three positions of
            // the good frame and in about a third of cases also cut it short, possibly to nothing,
            // which gets further into the parsing than pure noise.
            if (round % 2 == 0)
            {
                bytes = new byte[rng.Next(0, 40)];
                rng.NextBytes(bytes);
            }
            else
            {
                bytes = (byte[])good[0].Clone();
                for (int k = rng.Next(1, 4); k > 0; k--) bytes[rng.Next(bytes.Length)] = (byte)rng.Next(256);
                if (rng.Next(3) == 0) Array.Resize(ref bytes, rng.Next(bytes.Length));
            }
            foreach (var make in readers)
            {
                // Only ArgumentException and its subclasses are caught. Anything else, such as an
                // index or overflow error, escapes and fails the test.
                try { make().ReadFromBuffer(bytes); }
                catch (ArgumentException) { }
            }
            var p = new NetPacket(0, 0, 0, 0);
            p.Append(bytes, 0, bytes.Length);
            try { p.ReadPacket(out _); }
            catch (ArgumentException) { }
        }
    }
}
