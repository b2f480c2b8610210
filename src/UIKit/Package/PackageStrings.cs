/*
 * Holds translated texts for package children in one static table, keyed by component name, a
 * hyphen and child name. Load parses an XML source and swaps its entries in for the old ones. Find
 * looks up one child's text for UIObjectFactory once a component is built, so a later Load does
 * not change components that already exist.
 */
using System.Xml;
using Hordeline.Engine;

namespace Hordeline.UIKit;

/// <summary>
/// Translated texts for package children: &lt;string name="Component-child"&gt;text&lt;/string&gt;
/// entries, applied to a child's text (a button's title) when its component is created.
/// </summary>
internal static class PackageStrings
{
    static readonly Dictionary<string, string> s_texts = new(StringComparer.Ordinal);

    static PackageStrings() => TestReset.Register(s_texts.Clear);

    public static int Count => s_texts.Count;

    public static void Load(string xml)
    {
        ArgumentNullException.ThrowIfNull(xml);
        // Entries gather here first, so a parse error or a nameless string throws with the
        // previous texts still in place. A name read twice keeps the later text.
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var reader = XmlReader.Create(new StringReader(xml), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element || reader.Name != "string") continue;
                var info = (IXmlLineInfo)reader;
                int line = info.LineNumber;
                var name = reader.GetAttribute("name");
                if (string.IsNullOrEmpty(name)) throw new UIPackageException($"package strings, line {line}: a string has no name");
                found[name] = reader.ReadElementContentAsString();
            }
        }
        catch (XmlException e)
        {
            throw new UIPackageException($"package strings, line {e.LineNumber}: {e.Message}", e);
        }
        s_texts.Clear();
        foreach (var (k, v) in found) s_texts[k] = v;
    }

    public static string? Find(string component, string child) =>
        s_texts.Count == 0 ? null : s_texts.GetValueOrDefault(component + "-" + child);
}
