using System.Text;
using System.Text.Json;

namespace Zelvoria.Platform.Prefs;

/// <summary>
/// Brings a hand-edited or foreign preference file to the plain UTF-8 JSON that the reader takes:
/// any Unicode encoding with a byte-order mark, and bare NaN or Infinity where a number should be.
/// </summary>
internal static class PreferenceText
{
    // A bare token is turned into a string that no file of ours can hold (it starts with U+0000), so the
    // section reader can drop that one value with a warning and keep the rest.
    private const char Marker = '\0';
    private static readonly byte[] MarkerPrefix = "\"\\u0000"u8.ToArray();
    private static readonly string[] BareTokens = ["NaN", "Infinity", "-Infinity", "+Infinity", "-NaN", "+NaN"];

    /// <summary>The file's text as UTF-8 without a byte-order mark; bytes without a mark are taken as UTF-8 already.</summary>
    public static ReadOnlyMemory<byte> AsUtf8(byte[] bytes)
    {
        var encoding = EncodingOf(bytes, out int markLength);
        if (encoding is null)
            return bytes.AsMemory(markLength);
        string text = encoding.GetString(bytes, markLength, bytes.Length - markLength);
        return Encoding.UTF8.GetBytes(text);
    }

    // Longest marks first: UTF-32 little-endian starts with the UTF-16 little-endian mark.
    private static Encoding? EncodingOf(byte[] b, out int markLength)
    {
        markLength = 0;
        if (b.Length >= 4 && b[0] == 0xFF && b[1] == 0xFE && b[2] == 0 && b[3] == 0)
        {
            markLength = 4;
            return new UTF32Encoding(bigEndian: false, byteOrderMark: false);
        }
        if (b.Length >= 4 && b[0] == 0 && b[1] == 0 && b[2] == 0xFE && b[3] == 0xFF)
        {
            markLength = 4;
            return new UTF32Encoding(bigEndian: true, byteOrderMark: false);
        }
        if (b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF)
        {
            markLength = 3;
            return null;
        }
        if (b.Length >= 2 && b[0] == 0xFF && b[1] == 0xFE)
        {
            markLength = 2;
            return new UnicodeEncoding(bigEndian: false, byteOrderMark: false);
        }
        if (b.Length >= 2 && b[0] == 0xFE && b[1] == 0xFF)
        {
            markLength = 2;
            return new UnicodeEncoding(bigEndian: true, byteOrderMark: false);
        }
        return null;
    }

    /// <summary>
    /// The text with every bare NaN or Infinity outside strings and comments turned into a marked string;
    /// the same memory when there is none (the usual case).
    /// </summary>
    public static ReadOnlyMemory<byte> QuoteNonJsonNumbers(ReadOnlyMemory<byte> data)
    {
        var span = data.Span;
        List<(int Start, int Length)>? found = null;
        int i = 0;
        while (i < span.Length)
        {
            byte c = span[i];
            if (c == (byte)'"')
                i = AfterString(span, i);
            else if (c == (byte)'/' && i + 1 < span.Length && span[i + 1] == (byte)'/')
                i = AfterLineComment(span, i);
            else if (c == (byte)'/' && i + 1 < span.Length && span[i + 1] == (byte)'*')
                i = AfterBlockComment(span, i);
            else if ((IsLetter(c) || c is (byte)'-' or (byte)'+') && (i == 0 || !IsWordByte(span[i - 1])))
            {
                int end = i + 1;
                while (end < span.Length && IsWordByte(span[end]))
                    end++;
                if (IsBareToken(span[i..end]))
                    (found ??= []).Add((i, end - i));
                i = end;
            }
            else
                i++;
        }
        if (found is null)
            return data;
        var output = new List<byte>(span.Length + found.Count * 12);
        int copied = 0;
        foreach (var (start, length) in found)
        {
            output.AddRange(span[copied..start]);
            output.AddRange(MarkerPrefix);
            output.AddRange(span.Slice(start, length));
            output.Add((byte)'"');
            copied = start + length;
        }
        output.AddRange(span[copied..]);
        return output.ToArray();
    }

    /// <summary>True, with the token as written, when the value is a bare NaN or Infinity that was marked on reading.</summary>
    public static bool IsQuotedNonJsonNumber(JsonElement value, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? token)
    {
        token = null;
        if (value.ValueKind != JsonValueKind.String)
            return false;
        string text = value.GetString()!;
        if (text.Length < 2 || text[0] != Marker)
            return false;
        token = text[1..];
        return true;
    }

    private static bool IsBareToken(ReadOnlySpan<byte> word)
    {
        foreach (string token in BareTokens)
        {
            if (word.Length == token.Length && Encoding.ASCII.GetString(word) == token)
                return true;
        }
        return false;
    }

    private static bool IsLetter(byte c) => c is (>= (byte)'a' and <= (byte)'z') or (>= (byte)'A' and <= (byte)'Z');

    // Letters, digits and what a number is spelt with, so "1e5" or "-12" is never taken apart.
    private static bool IsWordByte(byte c) => IsLetter(c) || c is (>= (byte)'0' and <= (byte)'9') or (byte)'.' or (byte)'_';

    private static int AfterString(ReadOnlySpan<byte> s, int quote)
    {
        for (int i = quote + 1; i < s.Length; i++)
        {
            if (s[i] == (byte)'\\')
                i++;
            else if (s[i] == (byte)'"')
                return i + 1;
        }
        return s.Length;
    }

    private static int AfterLineComment(ReadOnlySpan<byte> s, int start)
    {
        int newline = s[start..].IndexOf((byte)'\n');
        return newline < 0 ? s.Length : start + newline + 1;
    }

    private static int AfterBlockComment(ReadOnlySpan<byte> s, int start)
    {
        int end = s[(start + 2)..].IndexOf("*/"u8);
        return end < 0 ? s.Length : start + 2 + end + 2;
    }
}
