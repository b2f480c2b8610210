/*
 * Pins the small helpers for number, time and date texts, random picks, conversions, equipment
 * rules, cost lists and interface addresses. Most cases are rows of input and expected result, so
 * a row is the place to look up how a helper treats an edge value. Tests that draw random numbers
 * seed the shared GameRandom first, which makes their draws the same on each run. The World
 * collection keeps other users of that shared state from running in between.
 */
using System.Globalization;
using Hordeline.Engine;

namespace Game.Tests;

[Collection("World")]
public class HelperTests
{
    /// <summary>
    /// The unit is chosen before rounding: 999,999 still counts as thousands, and 999.999 rounded
    /// to one decimal gives 1000K rather than 1M. A zero decimal is dropped, and 12.25 becomes
    /// 12.3, so that half rounds up.
    /// </summary>
    [Theory]
    [InlineData(999f, "999")]
    [InlineData(1500f, "1.5K")]
    [InlineData(1234f, "1.2K")]
    [InlineData(999_999f, "1000K")]
    [InlineData(2_500_000_000f, "2.5B")]
    [InlineData(1_500_000_000_000f, "1.5T")]
    [InlineData(999_000_000_000f, "999B")]
    [InlineData(0f, "0")]
    [InlineData(12.25f, "12.3")]
    public void Float_number_texts(float n, string expected) => Assert.Equal(expected, n.FormatKMB());

    [Theory]
    [InlineData(1000, "1K")]
    [InlineData(999, "999")]
    [InlineData(1_000_000_000, "1B")]
    [InlineData(2_000_000, "2M")]
    [InlineData(int.MaxValue, "2.2B")]
    public void Whole_number_texts(int n, string expected) => Assert.Equal(expected, n.FormatKMB());

    [Fact]
    public void Number_texts_do_not_depend_on_the_thread_culture()
    {
        // German swaps the roles of comma and point, so a helper that used the thread culture
        // would write 1,5K and misread 1,000.5. The old culture is put back in the finally block
        // because the thread goes on to run other tests.
        var old = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("1.5K", 1500f.FormatKMB());
            Assert.Equal(1000.5f, ExtendMethod.ToFloat("1,000.5"));
        }
        finally { CultureInfo.CurrentCulture = old; }
    }

    /// <summary>
    /// The hour part appears from 3600 seconds on and does not roll over into days: 360000 seconds
    /// are 100 hours and read 100:00:00.
    /// </summary>
    [Theory]
    [InlineData(59, "00:59")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(0, "00:00")]
    [InlineData(86399, "23:59:59")]
    [InlineData(360000, "100:00:00")]
    public void Time_texts(int seconds, string expected) => Assert.Equal(expected, GameUtil.SecondsToTimeStr(seconds));

    /// <summary>
    /// The columns are the weights, the first index considered and the indices that may come out.
    /// With weights 3, 0, 4 and start 1, index 0 is passed over and index 1 has no weight, which
    /// leaves 2. A negative weight counts as none. When nothing from the start on has weight, or
    /// the start lies past the end, or the list is empty, the answer is 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 5, 0, 5 }, 0, new[] { 1, 3 })]
    [InlineData(new[] { 0, 0, 0 }, 0, new[] { 0 })]
    [InlineData(new[] { 7 }, 0, new[] { 0 })]
    [InlineData(new[] { 3, 0, 4 }, 1, new[] { 2 })]
    [InlineData(new[] { 3, 4 }, 5, new[] { 0 })]
    [InlineData(new int[0], 0, new[] { 0 })]
    [InlineData(new[] { -4, 2 }, 0, new[] { 1 })]
    public void Weighted_picks_never_choose_zero_weights(int[] weights, int start, int[] allowed)
    {
        GameRandom.InitState(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++) seen.Add(GameUtil.GetResultByProbabilities(weights, start));
        Assert.Subset(allowed.ToHashSet(), seen);
        // The subset check catches a forbidden index, and equality also demands that each allowed
        // one turned up within the 2000 draws.
        Assert.Equal(allowed.ToHashSet(), seen);
    }

    [Fact]
    public void Weighted_picks_follow_the_weights()
    {
        GameRandom.InitState(11);
        var counts = new int[3];
        // The weights add up to 10, so index 0 should take a share of 0.1 and index 2 a share of
        // 0.7. Over 30000 draws the usual spread is below 0.003, so the ranges below leave ample
        // room.
        for (int i = 0; i < 30000; i++) counts[GameUtil.GetResultByProbabilities(new[] { 1, 2, 7 })]++;
        Assert.InRange(counts[0] / 30000f, 0.08f, 0.12f);
        Assert.InRange(counts[2] / 30000f, 0.67f, 0.73f);
    }

    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4. A value too large for an int
    /// stops at int.MaxValue, and NaN gives 0.
    /// </summary>
    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(-2.5, -2)]
    [InlineData(2.4999, 2)]
    [InlineData(1e12, int.MaxValue)]
    [InlineData(double.NaN, 0)]
    public void ToInt_rounds_halves_to_even(double value, int expected)
    {
        Assert.Equal(expected, MethodExtensions.ToInt(value));
        // Repeats the check for a float argument, leaving out the NaN and 1e12 rows.
        if (!double.IsNaN(value) && Math.Abs(value) < 1e7) Assert.Equal(expected, MethodExtensions.ToInt((float)value));
    }

    [Fact]
    public void ToInt_of_other_values()
    {
        Assert.Equal(0, MethodExtensions.ToInt(null));
        // An enum converts to its underlying number. Null and text that is no number give 0
        // instead of an exception, so a caller cannot tell them from a real zero.
        Assert.Equal(6, MethodExtensions.ToInt(EquipmentQuality.Orange));
        Assert.Equal(12, MethodExtensions.ToInt("12"));
        Assert.Equal(0, MethodExtensions.ToInt("twelve"));
    }

    [Fact]
    public void Rand_excludes_the_larger_bound_in_either_order()
    {
        GameRandom.InitState(3);
        // The bounds are passed larger first on purpose. 500 draws over four values are enough to
        // see each of them, and 5 must not appear.
        var seen = Enumerable.Range(0, 500).Select(_ => ExtendMethod.Rand(5, 1)).ToHashSet();
        Assert.Equal(new HashSet<int> { 1, 2, 3, 4 }, seen);
        Assert.All(Enumerable.Range(0, 200).Select(_ => ExtendMethod.Rand(2f, 1f)), f => Assert.InRange(f, 1f, 2f));
    }

    [Fact]
    public void Distinct_numbers_cover_the_range_without_repeats()
    {
        GameRandom.InitState(5);
        // Both bounds are included, so 3 to 9 holds exactly the seven numbers asked for. The range
        // 1 to 3 cannot supply four different ones, and that call must throw.
        var a = GameUtil.GetNotEqualNumberArr(3, 9, 7);
        Assert.Equal(Enumerable.Range(3, 7), a.OrderBy(x => x));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameUtil.GetNotEqualNumberArr(1, 3, 4));
    }

    [Fact]
    public void Generated_names_end_with_a_given_name()
    {
        GameRandom.InitState(9);
        for (int i = 0; i < 50; i++)
        {
            var n = GameUtil.GetName();
            var parts = n.Split(' ');
            Assert.Equal(2, parts.Length);
            // The first word is made of one to six characters beginning with a capital, and the
            // second is taken unchanged from LastName.
            Assert.InRange(parts[0].Length, 1, 6);
            Assert.True(char.IsUpper(parts[0][0]));
            Assert.Contains(parts[1], GameUtil.LastName);
        }
        // Pins the sizes of both name tables, so adding or dropping an entry must be matched here.
        Assert.Equal(53, GameUtil.LastName.Length);
        Assert.Equal(201, GameUtil.firstName.Length);
    }

    /// <summary>
    /// Each text must survive a round trip, read to a date and written back the same. 12:00:01 AM
    /// has to become hour 0 and 5 PM hour 17.
    /// </summary>
    [Theory]
    [InlineData("3/14/2024 5:07:09 PM", 2024, 3, 14, 17)]
    [InlineData("12/31/2024 11:59:59 PM", 2024, 12, 31, 23)]
    [InlineData("1/1/2025 12:00:01 AM", 2025, 1, 1, 0)]
    public void Dates_read_in_the_game_culture(string text, int y, int mo, int d, int h)
    {
        var t = ExtendMethod.ConvertDateTime(text);
        Assert.Equal((y, mo, d, h), (t.Year, t.Month, t.Day, t.Hour));
        Assert.Equal(text, GameCulture.FormatDateTime(t));
    }

    [Fact]
    public void Dates_written_with_a_narrow_space_before_the_hour_mark_still_read()
    {
        // Newer ICU culture data puts U+202F before AM and PM, so a date written with a system
        // culture can contain it.
        var t = ExtendMethod.ConvertDateTime("3/14/2024 5:07:09\u202FPM");
        Assert.Equal(17, t.Hour);
    }

    [Fact]
    public void An_unreadable_date_gives_the_earliest_date_instead_of_throwing()
    {
        // Month 13, day 45 and hour 99 do not exist. Callers get DateTime.MinValue as the sign of
        // an unreadable date, the same as for null.
        Assert.Equal(DateTime.MinValue, ExtendMethod.ConvertDateTime("13/45/2024 99:00"));
        Assert.Equal(DateTime.MinValue, ExtendMethod.ConvertDateTime(null));
    }

    [Fact]
    public void The_fallback_culture_writes_dates_like_en_us()
    {
        Assert.Equal("M/d/yyyy h:mm:ss tt", GameCulture.EnUs.DateTimeFormat.ShortDatePattern + " " + GameCulture.EnUs.DateTimeFormat.LongTimePattern);
        Assert.Equal(".", GameCulture.EnUs.NumberFormat.NumberDecimalSeparator);
    }

    /// <summary>
    /// Only the worn belt passes, since its Purple1 piece meets the Purple asked for. The other
    /// rows fail for one reason each: the weapon slot does not count although it holds the same
    /// piece, Orange is above the piece, the set differs, the shoe slot is not filled here, and the
    /// glove is Red but not equipped.
    /// </summary>
    [Theory]
    [InlineData(EquipmentType.Weapon, EquipmentAttributeType.QishiTao, EquipmentQuality.Gray, false)]
    [InlineData(EquipmentType.Belt, EquipmentAttributeType.QishiTao, EquipmentQuality.Purple, true)]
    [InlineData(EquipmentType.Belt, EquipmentAttributeType.QishiTao, EquipmentQuality.Orange, false)]
    [InlineData(EquipmentType.Belt, EquipmentAttributeType.FashiTao, EquipmentQuality.Gray, false)]
    [InlineData(EquipmentType.Shoe, EquipmentAttributeType.QishiTao, EquipmentQuality.Gray, false)]
    [InlineData(EquipmentType.Glove, EquipmentAttributeType.QishiTao, EquipmentQuality.Gray, false)]
    public void Set_piece_test(EquipmentType slot, EquipmentAttributeType set, EquipmentQuality q, bool expected)
    {
        var piece = new EquipmentInfo { attributeType = EquipmentAttributeType.QishiTao, quality = EquipmentQuality.Purple1, equipState = EquipState.Equiment };
        var info = new PlayerEquipInfo
        {
            weapon = piece, belt = piece,
            glove = new EquipmentInfo { attributeType = EquipmentAttributeType.QishiTao, quality = EquipmentQuality.Red, equipState = EquipState.Unequipped },
        };
        Assert.Equal(expected, ExtendMethod.EquipCondition(info, slot, set, q));
    }

    [Fact]
    public void Cost_lists_merge_by_kind()
    {
        var a = new List<EquipLevelUpMat> { new(EquipUpCostTokenType.Coin, 10) };
        var b = new List<EquipLevelUpMat> { new(EquipUpCostTokenType.Coin, 5), new(EquipUpCostTokenType.PremiumToken, 2) };
        // Coin is in both lists, so its counts add up to 15, while PremiumToken is new to the
        // first list and is appended after it.
        a.AddList(b);
        Assert.Equal(new[] { (EquipUpCostTokenType.Coin, 15), (EquipUpCostTokenType.PremiumToken, 2) }, a.Select(m => (m.costTokenType, m.count)));
        b[1].count = 99;
        Assert.Equal(2, a[1].count); // appended as a copy
        Assert.Equal((false, 0), ExtendMethod.ContainsMatType(new List<EquipMatData>(), EquipMatType.HightFireToken));
    }

    /// <summary>
    /// The cost kind picks the grade and the element picks the token within it. An element of Null,
    /// or a cost kind such as Coin that is no token grade, ends at PrimaryDarkToken.
    /// </summary>
    [Theory]
    [InlineData(WeaponAttribute.Light, EquipUpCostTokenType.PremiumToken, EquipMatType.HightLightToken)]
    [InlineData(WeaponAttribute.Electricity, EquipUpCostTokenType.MediateToken, EquipMatType.MiddleElectricityToken)]
    [InlineData(WeaponAttribute.Fire, EquipUpCostTokenType.PrimaryToken, EquipMatType.PrimaryFireToken)]
    [InlineData(WeaponAttribute.Null, EquipUpCostTokenType.PrimaryToken, EquipMatType.PrimaryDarkToken)]
    [InlineData(WeaponAttribute.Fire, EquipUpCostTokenType.Coin, EquipMatType.PrimaryDarkToken)]
    public void Element_tokens(WeaponAttribute e, EquipUpCostTokenType tier, EquipMatType expected) => Assert.Equal(expected, e.ToEquipMat(tier));

    /// <summary>
    /// The cast value 9 shows the fall-back: it gets the weapon stone rather than an exception.
    /// </summary>
    [Theory]
    [InlineData(EquipmentType.Weapon, EquipMatType.MgicStone_Weapon)]
    [InlineData(EquipmentType.Breastplate, EquipMatType.MagicStone_Yifu)]
    [InlineData((EquipmentType)9, EquipMatType.MgicStone_Weapon)]
    public void Slot_stones(EquipmentType t, EquipMatType expected) => Assert.Equal(expected, t.ToEquipMat());

    [Theory]
    [InlineData(EquipmentQuality.Orange2, "ui://HomeUI/kuang_6")]
    [InlineData(EquipmentQuality.Red, "ui://HomeUI/kuang_10")]
    [InlineData(EquipmentQuality.Purple1, "ui://HomeUI/kuang_3")]
    [InlineData(EquipmentQuality.Green, "ui://HomeUI/kuang_1")]
    public void Frame_addresses(EquipmentQuality q, string expected) => Assert.Equal(expected, Const.GetWeaponComBgUrl(q, false));

    [Fact]
    public void Icon_addresses()
    {
        // Purple1 shares the icon of plain Purple, so the step within a quality does not show in
        // this address.
        Assert.Equal("ui://HomeUI/yaodai_Purple", Const.GetSmallIconUrl(EquipmentType.Belt, EquipmentQuality.Purple1));
        Assert.Equal("ui://HomeUI/xiezi_Red", Const.GetSmallIconUrl(EquipmentType.Shoe, EquipmentQuality.Red));
        // A slot without a picture gives an empty address instead of throwing.
        Assert.Equal("", Const.GetUnlockComBgUrl((EquipmentType)8));
        Assert.Equal("ui://HomeUI/equipMat_26", Const.GetEquiMatSpriteUrl(EquipMatType.MagicStone_Shoe));
    }

    [Fact]
    public void Misc_conversions()
    {
        // The number is cast without a check that the enum defines it, so callers can receive a
        // value that has no name.
        Assert.Equal((EquipmentQuality)42, 42.ToEnum<EquipmentQuality>());
        Assert.Equal(1024, ExtendMethod.Pow(2, 10));
        Assert.Equal(1, ExtendMethod.Pow(5, 0));
        Assert.True("1".ToBool());
        Assert.False("0".ToBool());
        Assert.True("True".ToBool());
        // The null argument adds nothing to the joined text.
        Assert.Equal("text5", StringHelper.Get("text", 5, null));
        Assert.Equal("a-3", StringHelper.Format("{0}-{1}", "a", 3));
    }
}
