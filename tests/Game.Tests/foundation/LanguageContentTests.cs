/*
 * Searches the shipped content and the game's source for texts that the language tables do not
 * cover. The constructor loads the shipped tables and collects the keys, and the tests compare
 * them with the package files, the string literals in the code and the guide data. Problems in
 * tables, packages and code are gathered with their place and reported together, so one run shows
 * the whole list. The package and code searches must also find a minimum number of texts, so a
 * search that stops matching fails instead of passing on nothing.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Hordeline.Engine;

namespace Game.Tests;

/// <summary>
/// Every text a player can read comes from the language tables: each row has all three languages,
/// each package text is a "@key" with a row (or only digits and signs), and each key the code
/// names literally has a row.
/// </summary>
[Collection("World")]
public sealed class LanguageContentTests
{
    // The toolkit's own demonstration package is a developer screen, English on purpose.
    static readonly HashSet<string> DeveloperPackages = new() { "Demo" };

    // Shown before the language tables are read (or when a table is broken), so they cannot come from them.
    static readonly HashSet<string> BeforeTablesPackages = new() { "StartUp" };

    /// <summary>
    /// Keys compare by exact characters, case included. A set hides repeated keys, so duplicates
    /// are looked for separately in the rows.
    /// </summary>
    readonly HashSet<string> _keys;

    public LanguageContentTests()
    {
        Fixture.LoadShippedTables();
        _keys = Table_Language.DatasList.Select(r => r.Key).ToHashSet(StringComparer.Ordinal);
    }

    static string RepoRoot()
    {
        // Climbs from the build output to the folder that holds the solution file. The scan of the
        // code therefore needs the tests to run from inside the source tree.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Hordeline.slnx"))) return d.FullName;
        throw new InvalidOperationException("no Hordeline.slnx above " + AppContext.BaseDirectory);
    }

    /// <summary>True when a shown text holds a word: letters left once markup, "x12" counts and "1.2K" amounts are taken out.</summary>
    public static bool HasWords(string text)
    {
        // Takes out the opening and closing tags but keeps what they enclose:
        // "[color=#FFF22A]12[/color]/30" becomes "12/30".
        var bare = Regex.Replace(text, @"\[/?(color|size|b|i|u)(=[^\]]*)?\]", "");
        // Removes an x only before a digit and not after a letter, so "x20" turns into "20" while
        // "max 3" keeps its word.
        bare = Regex.Replace(bare, @"(?<![A-Za-z])x(?=\d)", "");
        // Removes a capital K, M or B that follows a digit and ends there. "14.4K" becomes "14.4",
        // but the small letter in "0m" stays and counts as a word.
        bare = Regex.Replace(bare, @"(?<=\d)[KMB](?![A-Za-z])", "");
        // IsLetter also accepts Chinese characters, so text in any script counts.
        return bare.Any(char.IsLetter);
    }

    [Fact]
    public void Every_row_has_all_three_languages_once()
    {
        var problems = new List<string>();
        void Check(string table, string key, int line, params string[] columns)
        {
            // The row number is passed in counting from zero, and one is added for the message.
            if (columns.Any(string.IsNullOrWhiteSpace)) problems.Add($"{table} line {line + 1}: '{key}' has an empty column");
        }
        foreach (var r in Table_Language.DatasList) Check("language", r.Key, (int)r._id, r.Chinese_Simplified, r.Chinese_Traditional, r.English);
        foreach (var r in Table_languageSkillInfo.DatasList) Check("language_skillInfo", r.Key.ToString(GameCulture.EnUs), (int)r._id, r.Chinese_Simplified, r.Chinese_Traditional, r.English);
        problems.AddRange(Table_Language.DatasList.GroupBy(r => r.Key).Where(g => g.Count() > 1).Select(g => $"language: '{g.Key}' is listed {g.Count()} times"));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Every authored text of the package files: texts, titles, prompts, "set" texts, gear and transition texts.</summary>
    static IEnumerable<(string where, string text)> PackageTexts()
    {
        // Sorted so that problems are listed in the same order on each run.
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "UI"), "*.json", SearchOption.AllDirectories).Order())
        {
            // The package is named after the folder that directly holds the file.
            var package = Path.GetFileName(Path.GetDirectoryName(file))!;
            if (DeveloperPackages.Contains(package) || BeforeTablesPackages.Contains(package)) continue;
            // The document stays open while its texts are handed out one by one. Walk yields
            // strings rather than elements, because elements become unusable once the document is
            // disposed.
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            foreach (var t in Walk(doc.RootElement, package + "/" + Path.GetFileName(file), inImages: false)) yield return t;
        }
    }

    /// <summary>
    /// Goes through the JSON depth first and builds a readable path such as
    /// "Home/a.json.items[2].text" for the messages. Anything but an object or an array ends the
    /// descent.
    /// </summary>
    static IEnumerable<(string, string)> Walk(JsonElement e, string path, bool inImages)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var item in e.EnumerateArray()) foreach (var t in Walk(item, $"{path}[{i++}]", inImages)) yield return t;
            yield break;
        }
        if (e.ValueKind != JsonValueKind.Object) yield break;
        // A property called value is shown text only inside an object whose type is "text".
        // Elsewhere it is passed over.
        bool textItem = e.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String && type.GetString() == "text";
        foreach (var p in e.EnumerateObject())
        {
            var at = path + "." + p.Name;
            // Image art (its letter labels included) is drawn, not read from the tables.
            if (p.Name is "images" or "movies") continue;
            if (p.Value.ValueKind == JsonValueKind.String)
            {
                bool isText = p.Name is "text" or "title" or "prompt" || (textItem && p.Name == "value");
                if (isText) yield return (at, p.Value.GetString()!);
            }
            else if (p.Name == "text" && p.Value.ValueKind == JsonValueKind.Object && p.Value.TryGetProperty("values", out var values))
            {
                // Here text is an object that holds one text per named entry under values, and
                // optionally a default. A JSON null among the entries is read as an empty text.
                foreach (var v in values.EnumerateObject()) yield return ($"{at}.values.{v.Name}", v.Value.GetString() ?? "");
                if (p.Value.TryGetProperty("default", out var def) && def.ValueKind == JsonValueKind.String) yield return (at + ".default", def.GetString()!);
            }
            else foreach (var t in Walk(p.Value, at, inImages)) yield return t;
        }
    }

    [Fact]
    public void Every_package_text_is_a_key_with_a_row()
    {
        var texts = PackageTexts().ToList();
        Assert.True(texts.Count > 100, "the walk found too few texts: " + texts.Count);
        var problems = new List<string>();
        foreach (var (where, text) in texts)
        {
            if (text.StartsWith('@'))
            {
                // The leading @ marks a key and is not part of it, so it is cut off before the
                // lookup.
                if (!_keys.Contains(text[1..])) problems.Add($"{where}: key '{text[1..]}' has no row in language.txt");
            }
            else if (HasWords(text)) problems.Add($"{where}: '{text}' bypasses the language tables (write it as \"@key\")");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_key_the_code_names_has_a_row()
    {
        var src = Path.Combine(RepoRoot(), "src", "Game");
        // Finds a literal directly followed by GetMultilingual(), or one given as the second
        // argument when TipsUI is pushed. The inner pattern steps over escaped characters, so an
        // escaped quote does not end the literal. Lines are matched one at a time, so a call
        // broken over two lines or a key put together at run time is not found.
        var literal = new Regex(@"""((?:[^""\\]|\\.)+)""\.GetMultilingual\(\)|PushUI<TipsUI>\(false, ""((?:[^""\\]|\\.)+)""\)");
        var problems = new List<string>();
        int found = 0;
        foreach (var file in Directory.GetFiles(src, "*.cs", SearchOption.AllDirectories).Order())
        {
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
                foreach (Match m in literal.Matches(lines[i]))
                {
                    found++;
                    // One of the two groups holds the literal as it is typed in the source.
                    // Unescaping turns sequences such as \n into the characters that the key
                    // really contains.
                    var key = Regex.Unescape(m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value);
                    if (!_keys.Contains(key)) problems.Add($"{Path.GetRelativePath(src, file)}:{i + 1}: key '{key}' has no row in language.txt");
                }
        }
        Assert.True(found > 50, "the scan found too few keys: " + found);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_home_guide_tip_is_a_key_with_a_row()
    {
        var guide = Resources.Require<GuideData>("PoolData/新手引导数据");
        Assert.NotEmpty(guide.guideInfos);
        // Tips hold the bare key without the @ used in packages, and steps that show no tip are
        // not checked.
        Assert.All(guide.guideInfos.Where(g => g.isShowTip), g => Assert.Contains(g.tipText, _keys));
    }

    [Theory]
    [InlineData("x20", false)]
    [InlineData("00:00", false)]
    [InlineData("[color=#FFF22A]12[/color]/30", false)]
    [InlineData("+5%", false)]
    [InlineData("14.4K", false)]
    [InlineData("Lv.1", true)]
    [InlineData("0m", true)]
    [InlineData("通关", true)]
    [InlineData("max 3", true)]
    public void A_word_is_letters_left_after_markup_and_counts(string text, bool words) => Assert.Equal(words, HasWords(text));
}
