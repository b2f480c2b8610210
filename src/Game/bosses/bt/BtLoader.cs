/*
 * Turns tree XML into a BtTree, or throws a BtLoadException at the first problem. Parse finds the
 * root element and the agent's method table, then Build walks the elements depth first, using
 * Method and Args to bind leaves to table entries. Names, argument counts and types are checked
 * here, so a mistake in a file shows up at load and not when the node first runs. The agent class
 * must have its table registered before Parse is called.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Linq;

/// <summary>A tree file that cannot be used, named with the file, the line and the node.</summary>
public sealed class BtLoadException(string message) : Exception(message);

/// <summary>
/// Reads a tree from XML: loop, selector, sequence, not, condition, action and wait nodes. Methods are
/// checked against the agent class's table and their arguments against the method's types.
/// </summary>
public static class BtLoader
{
    public static BtTree Parse(string xml, string file, Type agentClass)
    {
        var methods = BtMethodTable.For(agentClass)
            ?? throw new BtLoadException($"{file}: agent class {agentClass.Name} has no method table");
        XDocument doc;
        // SetLineInfo keeps the line numbers that Fail puts in its messages.
        try { doc = XDocument.Parse(xml, LoadOptions.SetLineInfo); }
        catch (XmlException e) { throw new BtLoadException($"{file}: not well-formed XML: {e.Message}"); }
        var top = doc.Root!;
        // A <tree> element is only a wrapper around one root node; any other top element is taken
        // as the root node itself.
        var rootEl = top.Name.LocalName == "tree" ? Single(top, file) : top;
        var root = Build(rootEl, file, methods);
        if (root is not BtLoop) throw Fail(file, rootEl, "the root must be a <loop>, so the tree never finishes");
        // Without a name attribute the file name serves, so "trees/boss.xml" gives "boss".
        return new BtTree(top.Attribute("name")?.Value ?? Path.GetFileNameWithoutExtension(file), root);
    }

    static XElement Single(XElement e, string file)
    {
        var kids = e.Elements().ToList();
        if (kids.Count != 1) throw Fail(file, e, $"needs exactly one root node, has {kids.Count}");
        return kids[0];
    }

    /// <summary>
    /// Leaves return from inside the switch; composite nodes leave it and share the child handling
    /// at the end.
    /// </summary>
    static BtNode Build(XElement e, string file, IReadOnlyDictionary<string, BtMethod> methods)
    {
        BtNode node;
        switch (e.Name.LocalName)
        {
            case "loop": node = new BtLoop(); break;
            case "selector": node = new BtSelector(); break;
            case "sequence": node = new BtSequence(); break;
            case "not":
                node = new BtNot();
                // Only the count is checked here; the child itself is built below with those of
                // the other composites.
                if (e.Elements().Count() != 1) throw Fail(file, e, "needs exactly one child");
                break;
            case "wait":
                // A missing attribute fails the parse. The IsFinite test is needed because NaN
                // would pass the check for negative values.
                if (!float.TryParse(e.Attribute("seconds")?.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s < 0f || !float.IsFinite(s))
                    throw Fail(file, e, "needs seconds=\"N\" with N a number of 0 or more");
                return new BtWait { seconds = s };
            case "action":
            {
                var m = Method(e, file, methods);
                return new BtAction { method = m, args = Args(e, file, m) };
            }
            case "condition":
            {
                var m = Method(e, file, methods);
                var c = new BtCondition { method = m, args = Args(e, file, m) };
                var op = e.Attribute("op")?.Value;
                if (op is null)
                {
                    // With no op the method's own result is the condition, so it has to be a bool.
                    if (m.result != typeof(bool)) throw Fail(file, e, $"method {m.name} gives {m.result.Name}, not bool: add op and value");
                }
                else
                {
                    // With an op the result is compared with a number: method="GetBossHPPercent"
                    // op="<" value="0.5" is a test for less than half health.
                    if (!m.IsNumber) throw Fail(file, e, $"method {m.name} gives {m.result.Name}, which cannot be compared");
                    c.op = op switch
                    {
                        "==" => BtCompare.Eq, "!=" => BtCompare.Ne, "<" => BtCompare.Lt,
                        "<=" => BtCompare.Le, ">" => BtCompare.Gt, ">=" => BtCompare.Ge,
                        _ => throw Fail(file, e, $"unknown op \"{op}\" (use ==, !=, <, <=, >, >=)"),
                    };
                    if (!double.TryParse(e.Attribute("value")?.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out c.value))
                        throw Fail(file, e, "needs value=\"N\" with a number to compare with");
                }
                return c;
            }
            default:
                throw Fail(file, e, "unknown node kind");
        }
        foreach (var k in e.Elements()) node.children.Add(Build(k, file, methods));
        // An empty loop, selector or sequence is refused here.
        if (node.children.Count == 0) throw Fail(file, e, "has no child nodes");
        return node;
    }

    static BtMethod Method(XElement e, string file, IReadOnlyDictionary<string, BtMethod> methods)
    {
        var name = e.Attribute("method")?.Value;
        if (string.IsNullOrEmpty(name)) throw Fail(file, e, "needs method=\"Name\"");
        if (!methods.TryGetValue(name, out var m)) throw Fail(file, e, $"unknown method {name}");
        // Actions and conditions are leaves, so nested elements are an error and are not silently
        // dropped.
        if (e.HasElements) throw Fail(file, e, "takes no child nodes");
        return m;
    }

    static object?[] Args(XElement e, string file, BtMethod m)
    {
        var text = e.Attribute("args")?.Value;
        // Missing or blank text means no arguments. "3, true" splits into "3" and "true", while
        // "3," yields a second, empty part that is counted too.
        var parts = string.IsNullOrWhiteSpace(text) ? Array.Empty<string>() : text.Split(',', StringSplitOptions.TrimEntries);
        if (parts.Length != m.parameters.Length)
            throw Fail(file, e, $"method {m.name} takes {m.parameters.Length} argument(s), got {parts.Length}");
        var args = new object?[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var t = m.parameters[i];
            object? v = null;
            var inv = CultureInfo.InvariantCulture;
            // Each value is boxed as exactly the declared type, because the table's lambdas unbox
            // with casts that accept no other. The invariant culture keeps "0.5" valid on every
            // machine, and NumberStyles.None refuses signs and spaces for uint.
            if (t == typeof(float) && float.TryParse(parts[i], NumberStyles.Float, inv, out var f) && float.IsFinite(f)) v = f;
            else if (t == typeof(int) && int.TryParse(parts[i], NumberStyles.Integer, inv, out var n)) v = n;
            else if (t == typeof(uint) && uint.TryParse(parts[i], NumberStyles.None, inv, out var u)) v = u;
            else if (t == typeof(bool) && bool.TryParse(parts[i], out var b)) v = b;
            // A null here means the text did not parse or the parameter type is not one of the
            // four handled; the message counts arguments from 1.
            args[i] = v ?? throw Fail(file, e, $"argument {i + 1} of {m.name} is \"{parts[i]}\", not a {t.Name}");
        }
        return args;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw Fail inside switch
    /// and ?? expressions.
    /// </summary>
    static BtLoadException Fail(string file, XElement e, string why)
    {
        int line = e is IXmlLineInfo li && li.HasLineInfo() ? li.LineNumber : 0;
        var method = e.Attribute("method")?.Value;
        var what = method is null ? $"<{e.Name.LocalName}>" : $"<{e.Name.LocalName} method=\"{method}\">";
        return new BtLoadException($"{file} line {line}, node {what}: {why}");
    }
}
