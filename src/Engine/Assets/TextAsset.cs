using System.Text;

namespace Engine;

/// <summary>A text or data file of the resource store (.txt, .csv, .xml, .json, .bytes).</summary>
public sealed class TextAsset : EngineObject
{
    readonly byte[] _bytes;
    string? _text;

    /// <summary>A text asset made in code from a text.</summary>
    public TextAsset(string text)
    {
        _text = text;
        _bytes = Encoding.UTF8.GetBytes(text);
    }

    internal TextAsset(string name, byte[] bytes)
    {
        this.name = name;
        _bytes = bytes;
    }

    /// <summary>The content as UTF-8 text, without a byte-order mark.</summary>
    public string text => _text ??= TextDecoding.Utf8(_bytes);

    /// <summary>The raw content. The array is the asset's own: do not change it.</summary>
    public byte[] bytes => _bytes;

    public long dataSize => _bytes.Length;

    public override string ToString() => text;
}
