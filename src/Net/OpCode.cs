/// <summary>Message kinds of the game-server protocol (an unsigned 16-bit word on the wire).</summary>
public enum OpCode : ushort
{
    None = 0,
    Login = 1001,
    LoginResp = 1002,
    EndFight = 1003,
    EndFightResp = 1004,
    BuyItem = 1005,
    BuyItemResp = 1006,
}

/// <summary>Server error codes, sent as a decimal number in the "ErrorCode" response header.</summary>
public enum GErrorCode
{
    Susccess = 0,
    DBError = 1,
    TableNotFound = 2,
    InvalidToken = 3,
    CharacterNotExit = 4,
    ItemNotEnough = 5,
}
