/*
 * Reads the same JSON text twice, once with the metadata in GameJson.Default alone and once by
 * reflection alone, and demands equal values or equal failures. Both option sets copy the game's
 * own read options and replace just the resolver, so a difference can only come from the mapping.
 * Asset texts go through Resources.JsonOptions and player profiles through ProfileJson.Options.
 * Objects are compared by writing both out through the reflection mapping, and failures by message
 * and position.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Hordeline.Engine;

namespace Game.Tests;

/// <summary>The build-time JSON mappings read what the reflection mapping reads, and fail where and how it fails.</summary>
[Collection("World")]
public class GameJsonTests
{
    // The generated mappings alone (no fall-back), and reflection alone, each with the read options unchanged.
    static JsonSerializerOptions Generated(JsonSerializerOptions o) => new(o) { TypeInfoResolver = GameJson.Default };
    /// <summary>
    /// The copy keeps the other settings and leaves the shared instance alone, which the serializer
    /// locks against changes after its first use.
    /// </summary>
    static JsonSerializerOptions Reflected(JsonSerializerOptions o) => new(o) { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

    /// <summary>
    /// Built from the folder of the running tests, so the working directory does not matter.
    /// </summary>
    static readonly string Data = Path.Combine(AppContext.BaseDirectory, "assets", "Data");

    /// <summary>
    /// Pairs a file name without its extension with the type at the root of that file. An asset
    /// that is not listed here is not compared.
    /// </summary>
    public static TheoryData<string, Type> ShippedAssets => new()
    {
        { "GameDataPtable", typeof(GameDataPtable) },
        { "CurrentPlayerProperty", typeof(PlayerProperty) },
        { "EquipSkillConfig", typeof(EquipSkillConfig) },
        { "BossSkill_Data", typeof(BossSkill_Data) },
        { "Skill_Data", typeof(Skill_Data) },
        { "Skill_InfoData", typeof(Skill_InfoData) },
        { "Skill_LevelData", typeof(Skill_LevelData) },
        { "SuperSkill_Data", typeof(SuperSkill_Data) },
    };

    [Theory]
    [MemberData(nameof(ShippedAssets))]
    public void Every_shipped_tuning_asset_reads_to_the_same_values(string file, Type type)
    {
        var text = File.ReadAllText(Path.Combine(Data, file + ".json"));
        // With no fall-back, a type that GameJson.Default does not describe throws here instead of
        // being quietly read by reflection.
        var generated = JsonSerializer.Deserialize(text, type, Generated(Resources.JsonOptions));
        var reflected = JsonSerializer.Deserialize(text, type, Reflected(Resources.JsonOptions));
        // Written back through one mapping, every field of the two reads is compared.
        var write = Reflected(Resources.JsonOptions);
        // Comparing texts needs no Equals on the data types, and a member that one mapping left at
        // its default shows up as a difference.
        Assert.Equal(JsonSerializer.Serialize(reflected, type, write), JsonSerializer.Serialize(generated, type, write));
    }

    [Theory]
    [InlineData("{\"expFlySpeed\": 1.0.0}")]                          // a malformed number
    [InlineData("{\"equipIdList\": [10100, \"x\"]}")]                  // text where a number belongs
    [InlineData("{\n  \"enemyConstData\": {\n    \"enemyHitWhite\": true\n  }\n}")] // nested, on line 3
    [InlineData("{\"playerType\": 2.5}")]                             // an enum that is no whole number
    [InlineData("{\"euipInfo\": {\"weapon\": [1]}}")]                 // a list where a record belongs
    [InlineData("{\"expSprites\": [\"a\", \"b\"")]                    // cut off
    public void A_malformed_asset_fails_with_the_same_path_and_line(string text)
    {
        // ThrowsAny also accepts types derived from JsonException. Both mappings must reject the
        // text before there is anything to compare.
        var generated = Assert.ThrowsAny<JsonException>(() => JsonSerializer.Deserialize<GameDataPtable>(text, Generated(Resources.JsonOptions)));
        var reflected = Assert.ThrowsAny<JsonException>(() => JsonSerializer.Deserialize<GameDataPtable>(text, Reflected(Resources.JsonOptions)));
        Assert.Equal(reflected.Message, generated.Message);
        // LineNumber counts from zero, so the nested sample that breaks on its third line reports
        // 2 from both mappings.
        Assert.Equal((reflected.Path, reflected.LineNumber, reflected.BytePositionInLine), (generated.Path, generated.LineNumber, generated.BytePositionInLine));
    }

    [Fact]
    public void Numbers_as_text_and_named_values_read_as_before()
    {
        // Strict JSON refuses the comment and the trailing commas, and default number handling
        // refuses quoted numbers and NaN. The text therefore reads only if the generated mapping
        // honours all of these settings from the copied options.
        const string text = "{\"expFlySpeed\": \"12.5\", \"expReveFlySpeed\": \"NaN\", /* a note */ \"equipIdList\": [\"7\", 8,],}";
        var generated = JsonSerializer.Deserialize<GameDataPtable>(text, Generated(Resources.JsonOptions))!;
        Assert.Equal(12.5f, generated.expFlySpeed);
        Assert.True(float.IsNaN(generated.expReveFlySpeed));
        Assert.Equal(new[] { 7, 8 }, generated.equipIdList);
    }

    [Theory]
    [InlineData("{\"coin\":12.5,\"name\":\"Ærwyn 龍\",\"equipmentList\":[{\"equipId\":1001,\"quality\":7}],\"talentInfos\":[{\"talentId\":1,\"isActive\":true}],\"equipMats\":[{\"matType\":3,\"count\":2}],\"dayData\":{\"buyPowerCount\":2}}")]
    [InlineData("{\"coin\":\"1e40\",\"diamond\":\"7\",\"unknown\":[1,2],}")]
    [InlineData("{\"equipInfo\":{\"weapon\":{\"equipId\":\"x\"}}}")]
    [InlineData("{\"levelBoxs\":[1,2")]
    public void A_profile_reads_and_fails_as_with_the_reflection_mapping(string text)
    {
        var reflected = Reflected(ProfileJson.Options);
        Exception? generatedError = null, reflectedError = null;
        PlayerInfo? generated = null, viaReflection = null;
        // The outcome is caught rather than asserted, because some of the texts read and others
        // fail. An exception other than JsonException still escapes and fails the test.
        try { generated = JsonSerializer.Deserialize<PlayerInfo>(text, Generated(ProfileJson.Options)); }
        catch (JsonException e) { generatedError = e; }
        try { viaReflection = JsonSerializer.Deserialize<PlayerInfo>(text, reflected); }
        catch (JsonException e) { reflectedError = e; }
        // Two successes compare as null with null. A text that only one mapping accepts compares a
        // message with null and fails here.
        Assert.Equal(reflectedError?.Message, generatedError?.Message);
        // Reached with a profile only when reflection could read the text, and the line above has
        // then shown that the generated read succeeded too.
        if (viaReflection is not null) Assert.Equal(JsonSerializer.Serialize(viaReflection, reflected), JsonSerializer.Serialize(generated, reflected));
    }

    [Fact]
    public void The_save_is_written_as_the_reflection_mapping_wrote_it()
    {
        // Infinity has no JSON number form and the name holds letters outside ASCII, so number
        // handling and text escaping both have to match.
        var p = new PlayerInfo(4) { coin = float.PositiveInfinity, name = "Ærwyn 龍", dayData = new OneDayData { buyPowerCount = 2 } };
        p.equipmentList!.Add(new EquipmentInfo { equipId = 1001, quality = EquipmentQuality.Orange2 });
        Assert.Equal(JsonSerializer.Serialize(p, Reflected(ProfileJson.Options)), p.ToJson());
    }
}
