using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

/// <summary>
/// The JSON mappings of the tuning assets and the saved records, written at build time: reading one
/// then builds no mapping by reflection first (that cost the start-up most of its JSON time). The
/// options they are read with stay those of <see cref="Hordeline.Engine.Resources.JsonOptions"/> and
/// <see cref="ProfileJson.Options"/>; a type not listed here is still mapped by reflection.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(GameDataPtable))]
[JsonSerializable(typeof(PlayerProperty))]
[JsonSerializable(typeof(EquipSkillConfig))]
[JsonSerializable(typeof(BossSkill_Data))]
[JsonSerializable(typeof(Skill_Data))]
[JsonSerializable(typeof(Skill_InfoData))]
[JsonSerializable(typeof(Skill_LevelData))]
[JsonSerializable(typeof(SuperSkill_Data))]
[JsonSerializable(typeof(GuideData))]
[JsonSerializable(typeof(PlayerInfo))]
[JsonSerializable(typeof(OneDayData))]
public sealed partial class GameJson : JsonSerializerContext
{
    /// <summary>Makes the data assets' reads use these mappings (the game's facts do, at load); safe on any thread, and more than once.</summary>
    public static void UseForAssets() => Hordeline.Engine.Resources.UseJsonMappings(Default);

    /// <summary>These mappings first, then reflection for any other type.</summary>
    public static IJsonTypeInfoResolver WithReflection() => JsonTypeInfoResolver.Combine(Default, new DefaultJsonTypeInfoResolver());
}
