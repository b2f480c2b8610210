/*
 * Turns the bytes of one request into the bytes of one reply. HandleAsync reads the header and
 * picks a case by opcode; the case reads its fields, awaits the matching store call and passes the
 * result to Answer, which frames it using one of the Write methods. The sequence of reads and
 * writes is the wire format, so reordering them breaks existing clients. Malformed input becomes a
 * 400, while a refused request is a 200 with an error code and an empty body.
 */
using System.Text;
using net;

namespace Hordeline.Server;

/// <summary>What one request gets back: an HTTP status, the game error code (sent only with 200) and the body.</summary>
public readonly record struct Reply(int Status, GErrorCode Error, byte[] Body)
{
    public static Reply Ok(byte[] body) => new(200, GErrorCode.Susccess, body);
    public static Reply Refused(GErrorCode code) => new(200, code, Array.Empty<byte>());
    public static Reply BadMessage(string why) => new(400, GErrorCode.Susccess, Encoding.UTF8.GetBytes(why));
}

/// <summary>
/// Decodes one framed request, checks it against the account store and answers it. A request
/// that fails a check changes nothing; a malformed one is answered 400 and the server goes on.
/// Thread-safe: each request gets its own buffers and its own database connection.
/// </summary>
public sealed class GameService : IDisposable
{
    readonly ServerOptions _options;
    readonly AccountStore _store;
    readonly ServerTables _tables;

    public GameService(ServerOptions options)
    {
        _options = options;
        // Loaded before the store is built, because the store's constructor takes the tables.
        _tables = ServerTables.Load(options.TablesDir);
        _store = new AccountStore(options, _tables);
    }

    public AccountStore Store => _store;

    /// <summary>Blocking form for tools and tests.</summary>
    public Reply Handle(byte[] framed, string? address = null) => HandleAsync(framed, address).GetAwaiter().GetResult();

    /// <summary>Answers one framed request; <paramref name="address"/> is the client's, for login throttling.</summary>
    public async Task<Reply> HandleAsync(byte[] framed, string? address = null)
    {
        ushort opcode;
        NetPacket pck;
        try
        {
            pck = new NetPacket(0, 0, 0, 0);
            pck.Append(framed, 0, framed.Length);
            pck.ReadPacketHeader(out opcode, out int size, out _, out _);
            // The header's size counts the whole frame, header included. A header saying 40 with
            // 38 bytes arrived is answered 400 here, before any field is read, and so is one with
            // extra bytes at the end.
            if (size != framed.Length) return Reply.BadMessage($"bad message: the header says {size} bytes, {framed.Length} arrived");
        }
        catch (ArgumentException e)
        {
            return Reply.BadMessage($"bad message: {(framed.Length < NetPacket.HEADER_SIZE ? $"{framed.Length} bytes is shorter than a header" : e.Message)}");
        }

        try
        {
            switch ((OpCode)opcode)
            {
                case OpCode.Login:
                    {
                        // Name and password are read as raw bytes, not strings, so that TryUtf8
                        // decides how broken text is treated.
                        pck.Read(out byte[]? user);
                        pck.Read(out byte[]? pass);
                        // Lenient decoding would read two different broken names as one and let the
                        // second into the first's account.
                        if (!TryUtf8(user, out var name)) return Reply.Refused(GErrorCode.CharacterNotExit);
                        if (!TryUtf8(pass, out var password)) return Reply.Refused(GErrorCode.InvalidToken);
                        return Answer(OpCode.LoginResp, await _store.LoginAsync(name, password, address), WriteLogin);
                    }
                case OpCode.EndFight:
                    {
                        // Fields are consumed in the order the client wrote them, and all are read
                        // before the store is called, so a read that throws leaves the account
                        // untouched.
                        pck.Read(out uint acct);
                        pck.Read(out string? token);
                        pck.Read(out uint chapter);
                        pck.Read(out uint gold);
                        pck.Read(out bool win);
                        return Answer(OpCode.EndFightResp, await _store.EndFightAsync(acct, token, chapter, gold, win), WriteEndFight);
                    }
                case OpCode.BuyItem:
                    {
                        pck.Read(out uint acct);
                        pck.Read(out string? token);
                        pck.Read(out uint shopId);
                        return Answer(OpCode.BuyItemResp, await _store.BuyItemAsync(acct, token, shopId), WriteBuy);
                    }
                default:
                    return Reply.BadMessage($"bad message: unknown opcode {opcode}");
            }
        }
        catch (ArgumentException e)
        {
            // Covers the whole switch: an ArgumentException from a store call is answered 400 just
            // like one from a field read.
            return Reply.BadMessage($"bad message: {e.Message}");
        }
        catch (Microsoft.Data.Sqlite.SqliteException)
        {
            // A database failure travels as a game error code with status 200, not as an HTTP
            // error.
            return Reply.Refused(GErrorCode.DBError);
        }
    }

    /// <summary>
    /// Throws on invalid bytes. The default decoder would turn the single bytes 0xFF and 0xFE both
    /// into U+FFFD, making two names equal.
    /// </summary>
    static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Returns false only for invalid UTF-8. Null bytes give true with a null text, so callers pass
    /// a possible null on to the store.
    /// </summary>
    static bool TryUtf8(byte[]? bytes, out string? text)
    {
        text = null;
        if (bytes is null) return true;
        try
        {
            text = s_strictUtf8.GetString(bytes);
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }

    static Reply Answer<T>(OpCode op, Result<T> r, Action<NetPacket, T> write)
    {
        // Value is touched only after this check, so the writers can count on a successful result.
        if (r.Error != GErrorCode.Susccess) return Reply.Refused(r.Error);
        var body = new NetPacket((ushort)op, 0, 0, 64);
        write(body, r.Value!);
        // The body is filled first because the outer packet's capacity is taken from its finished
        // size plus one header.
        var framed = new NetPacket(0, 0, 0, body.GetSize() + NetPacket.HEADER_SIZE);
        framed.WritePacket(body);
        return Reply.Ok(framed.GetReadableBytes()!);
    }

    /// <summary>
    /// The type of each field selects the Write overload, so changing a property's type can change
    /// the bytes sent, even with the order kept.
    /// </summary>
    static void WriteLogin(NetPacket p, LoginResult r)
    {
        p.Write(r.Account.AcctId);
        p.Write(r.Token);
        p.Write(r.ServerTime);
        p.Write(r.Account.Diamond);
        p.Write(r.Account.Gold);
        p.Write(r.Account.Spirit);
        p.Write(r.Account.Chapter);
        p.Write(r.Account.CharLv);
        p.Write(r.Account.CharExp);
        p.Write(r.IsFirstLogin);
    }

    static void WriteEndFight(NetPacket p, Account a)
    {
        p.Write(a.Chapter);
        p.Write(a.Gold);
    }

    static void WriteBuy(NetPacket p, BuyResult r)
    {
        p.Write(r.Account.Diamond);
        p.Write(r.Account.Gold);
        p.Write(r.Account.Spirit);
        p.Write(r.Account.CharLv);
        p.Write(r.Account.CharExp);
        p.Write(r.ItemBaseId);
        p.Write(r.Count);
    }

    public void Dispose() => _store.Dispose();
}
