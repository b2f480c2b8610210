using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Hordeline.Engine;

/// <summary>Time texts, weighted and distinct random picks, names, curves.</summary>
public static class GameUtil
{
    /// <summary>Given-name words; one ends every generated player name.</summary>
    public static readonly string[] LastName =
    {
        "Ash", "Blaze", "Brook", "Cinder", "Clay", "Crest", "Dale", "Dawn", "Drake", "Dusk",
        "Ember", "Fang", "Fern", "Flint", "Frost", "Gale", "Glen", "Grove", "Hale", "Hawk",
        "Heath", "Holt", "Iron", "Jade", "Kestrel", "Lark", "Marsh", "Mist", "Moss", "North",
        "Oak", "Onyx", "Pike", "Quill", "Rain", "Reed", "Ridge", "Rook", "Rowan", "Rune",
        "Sable", "Shade", "Slate", "Sparrow", "Steel", "Stone", "Storm", "Thorn", "Vale", "Wolf",
        "Wren", "Yew", "Zephyr",
    };

    /// <summary>Name words kept for tools; nothing reads them.</summary>
    public static readonly string[] firstName = BuildFirstNames();

    static string[] BuildFirstNames()
    {
        string[] heads = { "Al", "Bel", "Cor", "Dar", "El", "Fin", "Gar", "Hal", "Ir", "Jor", "Kal", "Lor", "Mar", "Nor", "Or", "Per", "Quin", "Ros", "Sel", "Tor", "Ul" };
        string[] tails = { "a", "en", "ic", "on", "us", "wyn", "ia", "or", "an", "is" };
        var list = new List<string>(201);
        foreach (var h in heads)
            foreach (var t in tails)
                if (list.Count < 201) list.Add(h + t);
        while (list.Count < 201) list.Add("Name" + list.Count);
        return list.ToArray();
    }

    /// <summary>"mm:ss" from -3599 to 3599 seconds, else "hh:mm:ss"; each part at least two digits.</summary>
    public static string SecondsToTimeStr(int seconds)
    {
        int h = seconds / 3600, m = seconds % 3600 / 60, s = seconds % 60;
        return seconds >= -3599 && seconds < 3600
            ? string.Format(GameCulture.EnUs, "{0:D2}:{1:D2}", m, s)
            : string.Format(GameCulture.EnUs, "{0:D2}:{1:D2}:{2:D2}", h, m, s);
    }

    /// <summary>
    /// A weighted pick among weights[start..]: a random integer below the weight sum, then the first
    /// index whose running sum exceeds it. Zero weights are never chosen while one is positive; 0 when
    /// nothing can be chosen.
    /// </summary>
    public static int GetResultByProbabilities(int[] porbablities, int index = 0)
    {
        if (porbablities is null || index < 0 || index >= porbablities.Length) return 0;
        long total = 0;
        for (int i = index; i < porbablities.Length; i++) total += Math.Max(0, porbablities[i]);
        if (total <= 0) return 0;
        long r = total <= int.MaxValue ? GameRandom.Range(0, (int)total) : (long)(GameRandom.value * (total - 1));
        long sum = 0;
        for (int i = index; i < porbablities.Length; i++)
        {
            sum += Math.Max(0, porbablities[i]);
            if (sum > r) return i;
        }
        return 0;
    }

    /// <summary><paramref name="length"/> distinct integers from [min, max] in draw order.</summary>
    public static int[] GetNotEqualNumberArr(int min, int max, int length)
    {
        int n = max - min + 1;
        if (length < 0 || length > n) throw new ArgumentOutOfRangeException(nameof(length), length, $"only {n} distinct numbers lie in [{min}, {max}]");
        var pool = new int[n];
        for (int i = 0; i < n; i++) pool[i] = min + i;
        var result = new int[length];
        for (int i = 0; i < length; i++)
        {
            int r = GameRandom.Range(0, n - i);
            int chosen = pool[r];
            result[i] = chosen;
            pool[r] = pool[n - i - 1];
            pool[n - i - 1] = chosen;
        }
        return result;
    }

    /// <summary>Distinct picks from an array (no caller).</summary>
    public static T[] GetNotEqualArr<T>(T[] source, int length)
    {
        var idx = GetNotEqualNumberArr(0, source.Length - 1, Math.Min(length, source.Length));
        return idx.Select(i => source[i]).ToArray();
    }

    /// <summary>A random display name: a capital letter, more letters up to a length drawn in [3, 6] before each, then a space and a given name.</summary>
    public static string GetName()
    {
        var sb = new StringBuilder();
        sb.Append((char)('A' + GameRandom.Range(0, 26)));
        while (sb.Length < GameRandom.Range(3, 7))
        {
            bool capital = GameRandom.Range(0, 2) == 0;
            sb.Append((char)((capital ? 'A' : 'a') + GameRandom.Range(0, 26)));
        }
        sb.Append(' ').Append(LastName[GameRandom.Range(0, LastName.Length)]);
        return sb.ToString();
    }

    public static string createBigAbc(int i) => ((char)('A' + Math.Clamp(i, 0, 25))).ToString();

    public static string createSmallAbc(int i) => ((char)('a' + Math.Clamp(i, 0, 25))).ToString();

    public static bool JudeArryContansNumber(int[] arr, int number) => Array.IndexOf(arr, number) >= 0;

    /// <summary>The point at t of the quadratic curve through start, center and end.</summary>
    public static Vector3 GetBezierPoint(float t, Vector3 start, Vector3 center, Vector3 end) =>
        (1 - t) * (1 - t) * start + 2 * t * (1 - t) * center + t * t * end;

    /// <summary>Hex digest of a file (no caller).</summary>
    public static string GetFileHash(string filePath)
    {
        using var s = File.OpenRead(filePath);
        return Convert.ToHexString(MD5.HashData(s));
    }

    // ---- Symmetric encryption (no caller): AES in an authenticated mode, with a key made here ----

    /// <summary>A new random 256-bit key, as Base64.</summary>
    public static string CreateAESKey() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));

    /// <summary>Encrypts text with a key from <see cref="CreateAESKey"/>: Base64 of a fresh nonce, the tag and the cipher text.</summary>
    public static string AESEncrypt(string text, string key)
    {
        var k = KeyBytes(key);
        var plain = Encoding.UTF8.GetBytes(text ?? "");
        var packed = new byte[12 + 16 + plain.Length];
        var nonce = packed.AsSpan(0, 12);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(k, 16);
        aes.Encrypt(nonce, plain, packed.AsSpan(28), packed.AsSpan(12, 16));
        return Convert.ToBase64String(packed);
    }

    /// <summary>The text <see cref="AESEncrypt"/> made; a wrong key or altered data is refused with a clear error.</summary>
    public static string AESDecrypt(string data, string key)
    {
        var k = KeyBytes(key);
        byte[] packed;
        try { packed = Convert.FromBase64String(data ?? ""); }
        catch (FormatException) { throw new CryptographicException("the encrypted text is not Base64"); }
        if (packed.Length < 28) throw new CryptographicException("the encrypted text is too short to hold a message");
        var plain = new byte[packed.Length - 28];
        using var aes = new AesGcm(k, 16);
        try { aes.Decrypt(packed.AsSpan(0, 12), packed.AsSpan(28), packed.AsSpan(12, 16), plain); }
        catch (AuthenticationTagMismatchException) { throw new CryptographicException("the encrypted text does not match this key or was altered"); }
        return Encoding.UTF8.GetString(plain);
    }

    static byte[] KeyBytes(string key)
    {
        byte[] k;
        try { k = Convert.FromBase64String(key ?? ""); }
        catch (FormatException) { throw new CryptographicException("the key is not Base64"); }
        if (k.Length is not (16 or 24 or 32)) throw new CryptographicException($"the key is {k.Length} bytes; AES keys are 16, 24 or 32");
        return k;
    }

    public static string ToBase64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    public static string FromBase64(string text) => Encoding.UTF8.GetString(Convert.FromBase64String(text));
}

/// <summary>An error log that does nothing.</summary>
public static class Debugger
{
    public static void LogError(object? message) { }
}
