using System.Text;

namespace Hordeline.Engine;

/// <summary>A text or binary file from the assets folder.</summary>
public sealed class TextAsset
{
    public string name { get; }
    public byte[] bytes { get; }
    public string text => _text ??= Encoding.UTF8.GetString(bytes.AsSpan(HasBom(bytes) ? 3 : 0));
    string? _text;

    public TextAsset(string name, byte[] bytes) { this.name = name; this.bytes = bytes; }
    public TextAsset(string name, string text) { this.name = name; _text = text; bytes = Encoding.UTF8.GetBytes(text); }

    static bool HasBom(byte[] b) => b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF;
    public override string ToString() => text;
}

/// <summary>An asset load that finishes on a later frame. Routines can yield it.</summary>
public sealed class ResourceRequest : AsyncOperation
{
    public object? asset { get; internal set; }
}
