/*
 * Holds small helpers to their contracts: text encryption, codes and build names, a named object
 * pool, a two-key dictionary and a screen move. Tests that touch engine or UI state open a
 * TestHost first and dispose it when they end, while the encryption and dictionary tests need
 * none. The move test gets its time from host.RunSeconds, so its callback can be checked before
 * and after the end.
 */
using System.Numerics;
using System.Security.Cryptography;
using Game;
using Hordeline.Engine;
using Hordeline.UIKit;

namespace Game.Tests;

/// <summary>Helpers nothing in the game calls yet, held to what they promise.</summary>
[Collection("World")]
public class UncalledHelperTests
{
    [Fact]
    public void Encrypted_text_reads_back_only_with_its_key()
    {
        var key = GameUtil.CreateAESKey();
        var data = GameUtil.AESEncrypt("金币 1234", key);
        Assert.Equal("金币 1234", GameUtil.AESDecrypt(data, key));
        Assert.NotEqual(data, GameUtil.AESEncrypt("金币 1234", key));   // a fresh nonce every time

        // Assert.Throws accepts the exact type only, so an exception merely derived from
        // CryptographicException would fail here.
        Assert.Throws<CryptographicException>(() => GameUtil.AESDecrypt(data, GameUtil.CreateAESKey()));
        var bytes = Convert.FromBase64String(data);
        // Flipping one bit keeps the Base64 text well formed, so the failure has to come from
        // decryption and not from parsing.
        bytes[^1] ^= 1;
        Assert.Throws<CryptographicException>(() => GameUtil.AESDecrypt(Convert.ToBase64String(bytes), key));
        // Eight Base64 characters hold six bytes at most, fewer than the 16 of the smallest AES
        // key.
        Assert.Throws<CryptographicException>(() => GameUtil.AESDecrypt(data, "c2hvcnQ="));
    }

    [Fact]
    public void Codes_ids_and_build_names()
    {
        using var host = new TestHost();
        Assert.Matches("^[A-Z0-9]{8}$", ExtendMethod.GetRandomCode());
        var id = ExtendMethod.GetUserId();
        Assert.Equal(id, ExtendMethod.GetUserId());
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal("com.hordeline.game", ExtendMethod.GetBundleID());
        Assert.Matches(@"^\d+\.\d+\.\d+$", ExtendMethod.GetVersion());
    }

    [Fact]
    public void Named_pools_reuse_put_back_objects_and_number_new_ones()
    {
        using var host = new TestHost();
        Prefabs.Register("Test/Spark", () => new GameObject("Spark"));
        var a = GameObjPoolMgr.Instance.Get("sparks", "Test/Spark")!;
        var b = GameObjPoolMgr.Instance.Get("sparks", "Test/Spark")!;
        Assert.Equal(("Spark_1", "Spark_2"), (a.name, b.name));
        Assert.Equal(GameObjPoolMgr.RootPosition, a.transform.parent!.position);
        Assert.True(GameObjPoolMgr.Instance.Release("sparks", a));
        Assert.False(a.activeSelf);
        // The released object must come back by reference before a third one is created.
        Assert.Same(a, GameObjPoolMgr.Instance.Get("sparks", "Test/Spark"));
        Assert.False(GameObjPoolMgr.Instance.Release("nothing", b));
    }

    [Fact]
    public void Two_key_dictionary()
    {
        var d = new MultiKeyDictionary<int, string, float> { [1, "a"] = 2f };
        d[1, "b"] = 3f;
        Assert.Equal((2f, 3f), (d[1, "a"], d[1, "b"]));
        Assert.True(d.ContainsKey(1, "b"));
        Assert.False(d.TryGetValue(2, "a", out _));
        Assert.True(d.Remove(1, "a"));
        Assert.True(d.Remove(1, "b"));
        // With both pairs under the first key 1 removed, nothing of that key may still be
        // enumerated.
        Assert.Empty(d);
    }

    [Fact]
    public void A_screen_element_moves_to_its_target_and_then_calls_back()
    {
        using var host = new TestHost();
        var icon = new GGraph();
        GRoot.inst.AddChild(icon);
        icon.xy = new Vector2(10f, 20f);
        bool done = false;
        GameUtil_MonoBehaviour.Instance.GcomMove2Pos(icon, new Vector2(300f, 500f), () => done = true, 0.5f);
        // Half of the 0.5 s move has passed here; the next step brings the total to 0.55 s, just
        // beyond its end.
        host.RunSeconds(0.25f);
        Assert.False(done);
        host.RunSeconds(0.3f);
        Assert.True(done);
        Assert.Equal(new Vector2(300f, 500f), icon.xy);
    }
}
