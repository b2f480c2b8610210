/*
 * Checks the path from table text to typed rows: how ParseCSV cuts lines and fields, how each kind
 * of field is converted, and which file, line and field an error names. The early tests call the
 * parser alone; the later ones go through Fixture.LoadTable and read the static DatasList of a row
 * type. The last ones run TableLoader as a coroutine over files in a temporary folder, which means
 * pointing Resources.Root there and putting it back. Error lines count from one, while a row's _id
 * counts from zero.
 */
using Hordeline.Engine;

namespace Game.Tests;

[Collection("World")]
public class TableParserTests
{
    static List<CSVRow> Parse(string text) => TableLoader.ParseCSV(new TextAsset("t", text))!;

    [Theory]
    [InlineData("a@b\nc@d\n\ne@f", 2)]       // reading stops at the first empty line
    [InlineData("a@b\nc@d\n", 2)]            // a final line feed adds no row
    [InlineData("a@b\r\nc@d\r\n", 2)]        // CR LF
    [InlineData("a@b\rc@d", 2)]              // a lone CR ends a line too
    [InlineData("   \nx", 2)]                // a line of spaces is not empty
    [InlineData("", 0)]
    public void Records_end_at_the_first_empty_line(string text, int records)
    {
        var rows = Parse(text);
        // The parser closes its result with one empty row, so the count is one more than the
        // records. In the first case e@f is never read, and the list holds a@b, c@d and the empty
        // row.
        Assert.Equal(records + 1, rows.Count);
        Assert.Empty(rows[^1]);
    }

    [Fact]
    public void Fields_are_split_at_every_at_sign_without_trimming()
    {
        var row = Parse("a@@ b \n")[0];
        Assert.Equal(new[] { "a", "", " b " }, row);
        // LineText keeps the raw line, spaces included, but not the line feed.
        Assert.Equal("a@@ b ", row.LineText);
    }

    [Fact]
    public void A_byte_order_mark_is_not_part_of_the_first_field()
    {
        // The mark is tried both as three bytes and as a character in a string, since a TextAsset
        // can be made from either.
        var bytes = new byte[] { 0xEF, 0xBB, 0xBF }.Concat(System.Text.Encoding.UTF8.GetBytes("7@x")).ToArray();
        var rows = TableLoader.ParseCSV(new TextAsset("t", bytes))!;
        Assert.Equal("7", rows[0][0]);
        Assert.Equal("7", Parse("\uFEFF7@x")[0][0]);
        // Only the start of the text: a mark inside a later line is that line's text.
        Assert.Equal("\uFEFF8", Parse("7@x\n\uFEFF8@y")[1][0]);
    }

    [Theory]
    [InlineData("7", 7u)]
    [InlineData(" 7 ", 7u)]
    [InlineData("", 0u)]
    [InlineData("+9", 9u)]
    public void Unsigned_fields(string field, uint expected)
    {
        // The field under test is the first column. Empty text reads as 0, and outer spaces and a
        // plus sign are accepted.
        Fixture.LoadTable<Table_DropItemInfo>($"{field}@1");
        Assert.Equal(expected, Table_DropItemInfo.DatasList[0].dropItemType);
    }

    [Theory]
    [InlineData("1,000.5", 1000.5f)]
    [InlineData("2.5", 2.5f)]
    [InlineData("1e2", 100f)]
    [InlineData("", 0f)]
    [InlineData("1,5", 15f)]
    public void Float_fields(string field, float expected)
    {
        // Commas in a float are taken as group separators wherever they stand, so "1,5" reads as
        // 15 and not 1.5. Unsigned fields refuse commas.
        Fixture.LoadTable<Table_Shop_DailyShop>($"1@2@3@{field}");
        Assert.Equal(expected, Table_Shop_DailyShop.DatasList[0].value3);
    }

    // A number that does not parse used to read as 0; it is refused where it is read.
    [Theory]
    [InlineData("u", "4x0")]
    [InlineData("u", "-9999999999")]
    [InlineData("u", "12.5")]
    [InlineData("u", "-3")]
    [InlineData("u", "4294967296")]
    [InlineData("u", "1,000")]
    [InlineData("f", "abc")]
    [InlineData("f", "NaN")]
    [InlineData("f", "1e60")]
    public void A_number_that_does_not_parse_is_refused_with_file_line_and_field(string kind, string field)
    {
        var e = kind == "u"
            ? Assert.Throws<TableLoadException>(() => Fixture.LoadTable<Table_DropItemInfo>($"1@1\n{field}@1"))
            : Assert.Throws<TableLoadException>(() => Fixture.LoadTable<Table_Shop_DailyShop>($"1@2@3@4\n1@2@3@{field}"));
        Assert.Equal(kind == "u" ? ("drop_item_info", 2, "dropItemType") : ("shop_DailyShop", 2, "value3"), (e.File, e.Line, e.Field));
        Assert.Contains($"'{field}'", e.Message);
    }

    [Theory]
    [InlineData("3,,5,", new uint[] { 3, 5 })]
    [InlineData("", new uint[0])]
    [InlineData(",", new uint[0])]
    [InlineData(" 4 ,6", new uint[] { 4, 6 })]
    public void List_fields_skip_empty_pieces(string field, uint[] expected)
    {
        // The same list text fills two neighbouring columns, and the last column is left empty to
        // show that an empty field gives an empty list and not null.
        Fixture.LoadTable<Table_Boss>($"1@d@c@m@1@1@1@1@1@b@n@{field}@{field}@");
        Assert.Equal(expected, Table_Boss.DatasList[0].skills);
        Assert.Empty(Table_Boss.DatasList[0].auto_cast_skills);
    }

    [Theory]
    [InlineData("3,a")]
    [InlineData("3,-1")]
    [InlineData("2.5")]
    public void A_bad_list_piece_names_file_line_and_field(string field)
    {
        var text = "1@d@c@m@1@1@1@1@1@b@n@@@\n" + $"2@d@c@m@1@1@1@1@1@b@n@1@{field}@";
        var e = Assert.Throws<TableLoadException>(() => Fixture.LoadTable<Table_Boss>(text));
        Assert.Equal("boss", e.File);
        Assert.Equal(2, e.Line);
        Assert.Equal("skill_lvs", e.Field);
        Assert.Contains("TableData/boss, line 2, field 'skill_lvs'", e.Message);
    }

    [Fact]
    public void A_short_line_names_the_first_missing_field()
    {
        // Six fields are given and recoverTime is the seventh, so it is the first one missing.
        var e = Assert.Throws<TableLoadException>(() => Fixture.LoadTable<Table_Power>("1@2@3@4@5@6\n"));
        Assert.Equal((1, "recoverTime"), (e.Line, e.Field));
        Assert.Contains("6 fields", e.Message);
    }

    [Fact]
    public void Extra_fields_are_ignored_and_ids_are_record_numbers()
    {
        Fixture.LoadTable<Table_Chouka>("5@10@extra@more\n9@20");
        Assert.Equal(2, Table_Chouka.DatasList.Count);
        // _id is the zero-based record number and does not come from the text, whose first column
        // is 5. DatasMap is keyed by that number, so key 1 finds the second row.
        Assert.Equal((0u, 5u, 10u), (Table_Chouka.DatasList[0]._id, Table_Chouka.DatasList[0].quality, Table_Chouka.DatasList[0].weight));
        Assert.Same(Table_Chouka.DatasList[1], Table_Chouka.DatasMap[1]);
    }

    [Fact]
    public void Level_info_reads_all_35_columns_in_order()
    {
        // Each column holds its own index plus 100, so a column read out of place gives a wrong
        // number: lv must be 100 and the last column 134.
        var f = Enumerable.Range(0, 35).Select(i => (i + 100).ToString()).ToArray();
        f[1] = "name"; f[2] = "icon"; f[6] = "1,2"; f[13] = ""; f[21] = "0,1,2";
        Fixture.LoadTable<Table_LevelInfo>(string.Join("@", f));
        var r = Table_LevelInfo.DatasList[0];
        Assert.Equal(100u, r.lv);
        Assert.Equal("name", r.levelName);
        Assert.Equal(new uint[] { 1, 2 }, r.magicRewards);
        Assert.Empty(r.survivalBoxOneTypes);
        Assert.Equal(new uint[] { 0, 1, 2 }, r.finishBoxTypes);
        Assert.Equal(134u, r.idleReward_equip);
    }

    [Fact]
    public void Registering_a_table_twice_is_refused()
    {
        var l = new TableLoader();
        l.Add<Table_Power>();
        Assert.Throws<InvalidOperationException>(() => l.Add<Table_Power>());
    }

    [Fact]
    public void The_load_routine_stops_at_a_malformed_table_and_keeps_the_error()
    {
        // A new folder name for each run keeps leftovers of an earlier run from being read.
        var dir = Path.Combine(Path.GetTempPath(), "hl-tables-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "TableData"));
        File.WriteAllText(Path.Combine(dir, "TableData", "chouka.txt"), "0@10\n");
        // The third field, x, is where the load has to stop; the tables before and after it are
        // well formed.
        File.WriteAllText(Path.Combine(dir, "TableData", "power.txt"), "1@2@x\n");
        File.WriteAllText(Path.Combine(dir, "TableData", "shop_supply.txt"), "1@2@r\n");
        var old = Resources.Root;
        try
        {
            Resources.Root = dir;
            var host = new TestHost();
            var loader = new TableLoader();
            loader.Add<Table_Chouka>();
            loader.Add<Table_Power>();
            loader.Add<Table_Shop_supply>();
            // The rows are static and may remain from another test, so they are cleared here;
            // otherwise the check that this table stays empty could fail although the loader never
            // reached it.
            TableRow<Table_Shop_supply>.Clear();
            var go = new GameObject("runner");
            var runner = go.AddComponent<Runner>();
            runner.StartCoroutine(loader.Load());
            // IsDone becomes true after a failure as well, so it says that loading has ended, not
            // that it worked; LastError tells the two apart.
            Assert.True(host.StepUntil(() => loader.IsDone, 100));
            Assert.NotNull(loader.LastError);
            Assert.Equal(("power", 1, "buyMaxCont"), (loader.LastError!.File, loader.LastError.Line, loader.LastError.Field)); // 'x' is not a number
            Assert.Single(Table_Chouka.DatasList);
            Assert.Empty(Table_Shop_supply.DatasList); // nothing after the bad table is read
        }
        finally
        {
            // The root is static, so leaving it changed would send later loads to a folder that
            // the next line deletes.
            Resources.Root = old;
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_table_that_loads_but_breaks_a_rule_is_reported_after_the_load()
    {
        var dir = Path.Combine(Path.GetTempPath(), "hl-tables-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "TableData"));
        // All seven fields are present and numeric, so the row itself loads; the 0 in recoverTime
        // is what breaks a rule.
        File.WriteAllText(Path.Combine(dir, "TableData", "power.txt"), "20@50@3@10@2@30@0\n");
        var old = Resources.Root;
        try
        {
            Resources.Root = dir;
            var host = new TestHost();
            var loader = new TableLoader();
            loader.Add<Table_Power>();
            var runner = new GameObject("runner").AddComponent<Runner>();
            bool finished = false;
            // LoadAndCheck also applies the table rules, so LastError can be set although each
            // file was read without an error. The flag marks the end of the whole routine, check
            // included.
            runner.StartCoroutine(Then(loader.LoadAndCheck(), () => finished = true));
            Assert.True(host.StepUntil(() => finished, 100));
            Assert.NotNull(loader.LastError);
            // Other tables are empty here, so several rules break; the power row is among them.
            Assert.Contains(TableRules.Validate(), e => (e.File, e.Line, e.Field) == ("power", 1, "recoverTime"));
        }
        finally
        {
            Resources.Root = old;
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Runs done only after the inner routine has ended, which lets StepUntil wait on a plain flag.
    /// </summary>
    static System.Collections.IEnumerator Then(System.Collections.IEnumerator inner, Action done)
    {
        yield return inner;
        done();
    }

    /// <summary>
    /// Empty on purpose of use: the tests need only a component that can start the loader's
    /// coroutine.
    /// </summary>
    sealed class Runner : Behaviour { }
}
