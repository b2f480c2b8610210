/*
 * Tests how the profile is kept on disk by StringAndCode. WriteIn masks the JSON, writes it by way
 * of a temporary file and keeps the previous save as a backup; GetD reads it back, falls back to
 * the backup when the save is damaged or missing, and moves damaged bytes aside. A file that
 * cannot be read at all is a separate case: GetD throws, and WriteIn refuses to overwrite it.
 * Tests work in a ScratchFolder and may swap the static DurableFile hooks to make reads or flushes
 * fail.
 */
using System.Text;
using Hordeline.Engine;

namespace Game.Tests;

[Collection("World")]
public class SaveCodecTests : IDisposable
{
    /// <summary>
    /// Holds the hooks as they were before the test; they are static, so Dispose must put them back
    /// or a simulated disk error would carry over into other tests.
    /// </summary>
    readonly Func<string, byte[]> _read = DurableFile.ReadAllBytes;
    readonly Action<FileStream> _flush = DurableFile.FlushToDisk;

    public void Dispose()
    {
        DurableFile.ReadAllBytes = _read;
        DurableFile.FlushToDisk = _flush;
    }

    /// <summary>
    /// The default name mixes scripts, so an encoding mistake shows up; tests with several saves
    /// pass a name to tell them apart. The 8 talents match the 8 that tests pass when loading, so
    /// no padding alters the comparison.
    /// </summary>
    static PlayerInfo Sample(string name = "Ærwyn 龍之介 ☃")
    {
        var p = new PlayerInfo(8) { name = name, coin = 1234.5f, diamond = 7, maxLevel = 3, curLevel = 2, lastLoginTime = "3/14/2024 5:07:09 PM" };
        p.equipmentList!.Add(new EquipmentInfo { equipId = 1001, quality = EquipmentQuality.Orange2, lv = 12, weaponAttribute = WeaponAttribute.Fire });
        p.equipInfo!.glove = new EquipmentInfo { equipId = 2001, equipmentType = EquipmentType.Glove, equipState = EquipState.Equiment };
        p.talentInfos![3].isActive = true;
        return p;
    }

    [Theory]
    [InlineData("")]
    [InlineData("plain ascii {\"a\":1}")]
    [InlineData("名前 – ñ – 🎮")]
    public void Masking_then_unmasking_restores_the_text(string text)
    {
        var bytes = StringAndCode.Encode(text);
        Assert.Equal(Encoding.UTF8.GetByteCount(text), bytes.Length); // no header, no BOM
        Assert.Equal(text, StringAndCode.Decode(bytes));
    }

    [Fact]
    public void A_profile_with_non_ascii_text_survives_a_write_and_a_read()
    {
        using var dir = new ScratchFolder();
        var p = Sample();
        Assert.True(StringAndCode.WriteIn(p.ToJson()));
        var raw = File.ReadAllBytes(StringAndCode.path);
        Assert.DoesNotContain(raw, b => b == (byte)'{'); // masked on disk
        Assert.True(PlayerInfo.TryFromJson(StringAndCode.GetD(), 8, out var back, out _));
        // Comparing the JSON of both profiles covers each stored member without listing them.
        Assert.Equal(p.ToJson(), back!.ToJson());
        Assert.Equal("Ærwyn 龍之介 ☃", back.name);
        Assert.Null(StringAndCode.LastRecovery);
    }

    [Fact]
    public void The_profile_parsed_to_test_the_save_is_handed_out_once_and_only_for_its_own_text()
    {
        using var dir = new ScratchFolder();
        Assert.True(StringAndCode.WriteIn(Sample().ToJson()));
        var text = StringAndCode.GetD();
        // The copy has equal characters but is another string object, so the parsed profile is
        // matched by reference to the text GetD returned.
        Assert.Null(StringAndCode.TakeParsed(new string(text.AsSpan()))); // equal text, another read
        Assert.True(PlayerInfo.TryFromSave(text, 8, out var once, out _));
        Assert.True(PlayerInfo.TryFromJson(text, 8, out var again, out _));
        Assert.Equal(again!.ToJson(), once!.ToJson());
        Assert.Null(StringAndCode.TakeParsed(text)); // taken already: a second load parses afresh
    }

    [Fact]
    public void The_file_is_exactly_the_masked_json()
    {
        using var dir = new ScratchFolder();
        var json = Sample().ToJson();
        StringAndCode.WriteIn(json);
        var raw = File.ReadAllBytes(StringAndCode.path);
        // Masking is an XOR of each byte with one constant, so applying it again gives the plain
        // bytes, and the lengths are equal.
        Assert.Equal(Encoding.UTF8.GetBytes(json), raw.Select(b => (byte)(b ^ StringAndCode.Mask)));
    }

    /// <summary>
    /// Neither case counts as damage: the answer is an empty string and no recovery is recorded.
    /// </summary>
    [Fact]
    public void Missing_and_empty_files_read_as_no_profile()
    {
        using var dir = new ScratchFolder();
        Assert.Equal("", StringAndCode.GetD());
        File.WriteAllBytes(StringAndCode.path, Array.Empty<byte>());
        Assert.Equal("", StringAndCode.GetD());
        Assert.Null(StringAndCode.LastRecovery);
    }

    [Fact]
    public void Each_write_keeps_the_previous_save_as_backup()
    {
        using var dir = new ScratchFolder();
        StringAndCode.WriteIn(Sample("first").ToJson());
        StringAndCode.WriteIn(Sample("second").ToJson());
        Assert.Contains("\"second\"", StringAndCode.Decode(File.ReadAllBytes(StringAndCode.path)));
        Assert.Contains("\"first\"", StringAndCode.Decode(File.ReadAllBytes(StringAndCode.BackupPath)));
        Assert.False(File.Exists(StringAndCode.path + ".tmp"));
    }

    /// <summary>
    /// Each entry turns the bytes of a good save into a broken one. In "bad utf-8" the sixth byte
    /// unmasks to 0xFF, which UTF-8 never uses; "unmasked json" is plain on disk, so reading
    /// scrambles it. The last two decode to valid JSON that is not a profile, so parsing alone must
    /// not be enough to accept a save.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "truncated", b => b[..(b.Length / 2)] },
        { "garbage", b => Enumerable.Range(0, 300).Select(i => (byte)(i * 37 + 11)).ToArray() },
        { "one byte", b => new byte[] { 0x42 } },
        { "bad utf-8", b => b.Select((x, i) => i == 5 ? (byte)(0xFF ^ StringAndCode.Mask) : x).ToArray() },
        { "unmasked json", b => b.Select(x => (byte)(x ^ StringAndCode.Mask)).ToArray() },
        { "json of another kind", b => StringAndCode.Encode("[1,2,3]") },
        { "null", b => StringAndCode.Encode("null") },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_save_is_replaced_by_the_backup_and_kept_aside(string kind, Func<byte[], byte[]> damage)
    {
        using var dir = new ScratchFolder();
        // Two writes are needed: the second one moves "older" into the backup, which is the
        // profile the recovery must return.
        StringAndCode.WriteIn(Sample("older").ToJson());
        StringAndCode.WriteIn(Sample("newest").ToJson());
        var bad = damage(File.ReadAllBytes(StringAndCode.path));
        File.WriteAllBytes(StringAndCode.path, bad);

        var text = StringAndCode.GetD();

        Assert.True(PlayerInfo.TryFromJson(text, 8, out var p, out _), kind);
        Assert.Equal("older", p!.name);
        Assert.NotNull(StringAndCode.LastRecovery);
        var aside = Directory.GetFiles(dir.Path, "PlayerData.d.bad-*");
        Assert.Single(aside);
        // The damaged bytes are kept exactly as they were, under a new name, so nothing is lost by
        // the recovery.
        Assert.Equal(bad, File.ReadAllBytes(aside[0]));
        // The restored save reads cleanly next time, and the backup still holds the same profile.
        Assert.Equal(text, StringAndCode.GetD());
        // The record describes the latest read, so a clean read clears it.
        Assert.Null(StringAndCode.LastRecovery);
        Assert.Equal(text, StringAndCode.Decode(File.ReadAllBytes(StringAndCode.BackupPath)));
    }

    /// <summary>
    /// The JSON breaks off after a key. With no backup to use, the result is an empty string, and
    /// the bad file is moved away so the next write does not meet it.
    /// </summary>
    [Fact]
    public void A_damaged_save_without_a_backup_starts_a_new_profile_and_keeps_the_bad_file()
    {
        using var dir = new ScratchFolder();
        File.WriteAllBytes(StringAndCode.path, StringAndCode.Encode("{\"playerLv\": 4, \"coin\": "));
        Assert.Equal("", StringAndCode.GetD());
        Assert.NotNull(StringAndCode.LastRecovery);
        Assert.False(File.Exists(StringAndCode.path));
        Assert.Single(Directory.GetFiles(dir.Path, "PlayerData.d.bad-*"));
    }

    [Fact]
    public void A_missing_save_with_a_backup_uses_the_backup()
    {
        using var dir = new ScratchFolder();
        StringAndCode.WriteIn(Sample("kept").ToJson());
        StringAndCode.WriteIn(Sample("lost").ToJson());
        File.Delete(StringAndCode.path);
        Assert.Contains("\"kept\"", StringAndCode.GetD());
        // The backup is not just read but also put back as the save.
        Assert.True(File.Exists(StringAndCode.path));
    }

    [Fact]
    public void A_failed_write_leaves_the_save_untouched()
    {
        using var dir = new ScratchFolder();
        StringAndCode.WriteIn(Sample("safe").ToJson());
        var before = File.ReadAllBytes(StringAndCode.path);
        Directory.CreateDirectory(StringAndCode.path + ".tmp"); // the temporary file cannot be created
        Assert.False(StringAndCode.WriteIn(Sample("never").ToJson()));
        Assert.Equal(before, File.ReadAllBytes(StringAndCode.path));
    }

    [Fact]
    public void Random_and_mutated_save_bytes_never_throw_and_never_damage_the_backup()
    {
        using var dir = new ScratchFolder();
        // A fixed seed makes each run use the same bytes, so a failing round can be repeated.
        var rng = new Random(1234);
        var good = StringAndCode.Encode(Sample("backup").ToJson());
        for (int round = 0; round < 300; round++)
        {
            File.WriteAllBytes(StringAndCode.BackupPath, good);
            byte[] bytes;
            // Even rounds use 0 to 199 random bytes. Odd rounds change one to seven bytes of a
            // good save, and about a third of them also cut it at a random length, which can be
            // zero.
            if (round % 2 == 0)
            {
                bytes = new byte[rng.Next(0, 200)];
                rng.NextBytes(bytes);
            }
            else
            {
                bytes = (byte[])good.Clone();
                for (int k = 0, n = rng.Next(1, 8); k < n; k++) bytes[rng.Next(bytes.Length)] = (byte)rng.Next(256);
                if (rng.Next(3) == 0) bytes = bytes[..rng.Next(bytes.Length)];
            }
            File.WriteAllBytes(StringAndCode.path, bytes);

            var text = StringAndCode.GetD();

            // Some changed saves may still be readable, so either outcome is accepted: no profile,
            // or text that loads as one.
            Assert.True(text == "" || PlayerInfo.TryFromJson(text, 8, out _, out _));
            Assert.Equal(good, File.ReadAllBytes(StringAndCode.BackupPath));
            foreach (var f in Directory.GetFiles(dir.Path, "PlayerData.d.bad-*")) File.Delete(f);
        }
    }
    // What a file that cannot be opened or read looks like to the save: the bytes may be fine, so nothing may touch it.
    public static TheoryData<string, bool> Unreadable => new()
    {
        { "I/O error on the save", false },
        { "I/O error on the backup", true },
        { "the save is a folder", false },
    };

    /// <summary>
    /// Unreadable differs from damaged: the bytes may be fine, so GetD must not fall back, move or
    /// replace anything, and writing is refused while the cause lasts. Comparing snapshots proves
    /// that the folder stayed as it was.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_save_that_cannot_be_read_is_left_alone_and_nothing_is_written_over_it(string kind, bool backupFails)
    {
        using var dir = new ScratchFolder();
        StringAndCode.WriteIn(Sample("older").ToJson());
        StringAndCode.WriteIn(Sample("newest").ToJson());
        if (kind == "the save is a folder")
        {
            File.Move(StringAndCode.path, StringAndCode.path + ".moved");
            Directory.CreateDirectory(StringAndCode.path);
        }
        else if (backupFails)
        {
            File.WriteAllBytes(StringAndCode.path, new byte[] { 1, 2, 3 }); // the save itself is bad, so the backup is needed
            // Fails for one path and reads the others normally, so the error comes from the file
            // under test.
            DurableFile.ReadAllBytes = f => f == StringAndCode.BackupPath ? throw new IOException("Input/output error") : File.ReadAllBytes(f);
        }
        else DurableFile.ReadAllBytes = f => f == StringAndCode.path ? throw new UnauthorizedAccessException("Access denied") : File.ReadAllBytes(f);
        var before = Snapshot(dir.Path);

        var e = Assert.Throws<SaveUnreadableException>(() => StringAndCode.GetD());

        // The closing quote matters: without it "PlayerData.d" would also match a message about
        // PlayerData.d.bak.
        Assert.Contains(backupFails ? "PlayerData.d.bak" : "PlayerData.d'", e.Message);
        Assert.False(StringAndCode.WriteIn(Sample("new player").ToJson()), kind);
        Assert.Equal(before, Snapshot(dir.Path));
        // Once the cause is fixed the same progress reads again.
        DurableFile.ReadAllBytes = _read;
        if (kind == "the save is a folder") { Directory.Delete(StringAndCode.path); File.Move(StringAndCode.path + ".moved", StringAndCode.path); }
        // In the backup case the save itself is still the three bad bytes, so reading recovers
        // "older"; in the other cases "newest" was intact all along.
        Assert.Contains(backupFails ? "\"older\"" : "\"newest\"", StringAndCode.GetD());
        Assert.True(StringAndCode.WriteIn(Sample("later").ToJson()));
    }

    /// <summary>
    /// The flush fails before the new bytes can count as stored, so the write reports false,
    /// records the error text and leaves both earlier files in place. The next successful write
    /// clears that error.
    /// </summary>
    [Fact]
    public void A_write_the_disk_did_not_take_is_a_failed_write()
    {
        using var dir = new ScratchFolder();
        StringAndCode.WriteIn(Sample("older").ToJson());
        StringAndCode.WriteIn(Sample("safe").ToJson());
        var before = Snapshot(dir.Path);
        DurableFile.FlushToDisk = _ => throw new IOException("Input/output error");

        Assert.False(StringAndCode.WriteIn(Sample("never").ToJson()));

        Assert.Equal("Input/output error", StringAndCode.LastWriteError);
        Assert.Equal(before, Snapshot(dir.Path)); // the save, its backup, and no temporary file
        DurableFile.FlushToDisk = _flush;
        Assert.True(StringAndCode.WriteIn(Sample("later").ToJson()));
        Assert.Null(StringAndCode.LastWriteError);
    }

    /// <summary>
    /// Maps each entry name to its bytes in hex, or to "folder" for a directory, so two snapshots
    /// are equal only when names and contents both match. What lies inside a subfolder is not
    /// compared.
    /// </summary>
    static Dictionary<string, string> Snapshot(string folder) => Directory.GetFileSystemEntries(folder).Order()
        .ToDictionary(f => Path.GetFileName(f), f => Directory.Exists(f) ? "folder" : Convert.ToHexString(File.ReadAllBytes(f)));
}
