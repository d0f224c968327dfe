using System.Text;

namespace Engine;

/// <summary>Decodes the text files the engine reads.</summary>
internal static class TextDecoding
{
    /// <summary>UTF-8 without its byte-order mark; invalid sequences become U+FFFD.</summary>
    public static string Utf8(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) bytes = bytes[3..];
        return Encoding.UTF8.GetString(bytes);
    }
}
