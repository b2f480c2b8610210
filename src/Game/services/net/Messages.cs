/*
 * Lays out the login, end-of-fight and purchase messages as fields in the body packet that Message
 * shares. A request resets that packet, writes its fields and has the base frame them; a response
 * has the base load and check the bytes, then reads its fields. No names or tags are written, so
 * the order and types of the calls are the format. The packet is static, so finish one message
 * before starting another.
 */
using net;

public class MsgLogin : Message
{
    public string? userName;
    public string? passWd;

    public MsgLogin() { opCode = OpCode.Login; }

    public override byte[] WriteToBuffer()
    {
        // Drops whatever the previous message left in the shared packet, which would otherwise be
        // framed with this body.
        s_Pck.Reset();
        s_Pck.Write(userName);
        s_Pck.Write(passWd);
        return base.WriteToBuffer();
    }
}

public class MsgLoginResp : Message
{
    public uint acctId;
    public string? token;
    public uint serverTime;
    public uint diamond;
    public uint gold;
    public uint spirit;
    public uint chapter;
    public uint charLv;
    public uint charExp;
    public bool isFirstLogin;

    public MsgLoginResp() { opCode = OpCode.LoginResp; }

    public override void ReadFromBuffer(byte[] buffer)
    {
        // Must run first: it consumes the header, so the next read starts at the body, and it
        // throws before any field is set.
        base.ReadFromBuffer(buffer);
        s_Pck.Read(out acctId);
        s_Pck.Read(out token);
        s_Pck.Read(out serverTime);
        s_Pck.Read(out diamond);
        s_Pck.Read(out gold);
        s_Pck.Read(out spirit);
        s_Pck.Read(out chapter);
        s_Pck.Read(out charLv);
        s_Pck.Read(out charExp);
        s_Pck.Read(out isFirstLogin);
    }
}

public class MsgEndFight : Message
{
    public uint chapter;
    public uint getGold;
    public bool isWin;

    public MsgEndFight() { opCode = OpCode.EndFight; }

    public override byte[] WriteToBuffer()
    {
        // Resets the packet before writing account id and token, so fields written above this call
        // would be lost.
        WriteCharInfo();
        s_Pck.Write(chapter);
        s_Pck.Write(getGold);
        s_Pck.Write(isWin);
        return base.WriteToBuffer();
    }
}

public class MsgEndFightResp : Message
{
    public uint chapter;
    public uint totalGold;

    public MsgEndFightResp() { opCode = OpCode.EndFightResp; }

    public override void ReadFromBuffer(byte[] buffer)
    {
        base.ReadFromBuffer(buffer);
        s_Pck.Read(out chapter);
        s_Pck.Read(out totalGold);
    }
}

public class MsgBuyItem : Message
{
    public uint shopId;

    public MsgBuyItem() { opCode = OpCode.BuyItem; }

    public override byte[] WriteToBuffer()
    {
        WriteCharInfo();
        s_Pck.Write(shopId);
        return base.WriteToBuffer();
    }
}

public class MsgBuyItemResp : Message
{
    public uint diamond;
    public uint gold;
    public uint spirit;
    public uint charLv;
    public uint charExp;
    public uint getItemBaseId;
    public uint getItemCount;

    public MsgBuyItemResp() { opCode = OpCode.BuyItemResp; }

    public override void ReadFromBuffer(byte[] buffer)
    {
        base.ReadFromBuffer(buffer);
        s_Pck.Read(out diamond);
        s_Pck.Read(out gold);
        s_Pck.Read(out spirit);
        s_Pck.Read(out charLv);
        s_Pck.Read(out charExp);
        s_Pck.Read(out getItemBaseId);
        // Decode refuses bytes left after this field, so a longer reply needs its extra fields
        // read here.
        s_Pck.Read(out getItemCount);
    }
}
