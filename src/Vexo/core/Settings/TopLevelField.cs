using System;

namespace Vexo;

/// <summary>Finds one whole-number field at the top level of a JSON object without the JSON library, for the one
/// setting a window needs before the library is loaded. It decides only plain text (comments and trailing commas
/// allowed, as in the assets); anything it is not sure to read as the library would (an escape in a name, a number
/// that is not a small plain integer, a text that ends early, very deep nesting) is left undecided for the library.
/// Other fields' values are skipped without checking their grammar: a file wrong there fails the full read anyway.</summary>
internal static class TopLevelField
{
    // The library reads 64 levels, the top object included.
    private const int MAX_NESTED_DEPTH = 63;

    /// <summary>True when <paramref name="json"/> was read to its end; <paramref name="value"/> is then the last
    /// top-level field named <paramref name="name"/>, or null when there is none.</summary>
    public static bool TryFindInt(ReadOnlySpan<byte> json, ReadOnlySpan<byte> name, out int? value)
    {
        value = null;
        int at = 0;
        if (!SkipSpace(json, ref at) || json[at] != (byte)'{') return false;
        at++;
        while (true)
        {
            if (!SkipSpace(json, ref at)) return false;
            if (json[at] == (byte)'}') return true;
            if (json[at] != (byte)'"') return false;
            int start = ++at;
            while (at < json.Length && json[at] != (byte)'"')
            {
                // Escaped or non-ASCII names compare only after decoding: the library's business.
                if (json[at] == (byte)'\\' || json[at] >= 0x80) return false;
                at++;
            }
            if (at >= json.Length) return false;
            bool isWanted = json[start..at].SequenceEqual(name);
            at++;
            if (!SkipSpace(json, ref at) || json[at] != (byte)':') return false;
            at++;
            if (!SkipSpace(json, ref at)) return false;
            if (isWanted)
            {
                if (!TryReadInt(json, ref at, out int found)) return false;
                value = found;
            }
            else if (!SkipValue(json, ref at)) return false;
            if (!SkipSpace(json, ref at)) return false;
            if (json[at] == (byte)',') at++;
            else if (json[at] != (byte)'}') return false;
        }
    }

    // -?digits, at most nine of them and no leading zero, ended by a delimiter: what the library reads as that int.
    private static bool TryReadInt(ReadOnlySpan<byte> json, ref int at, out int value)
    {
        value = 0;
        bool isNegative = at < json.Length && json[at] == (byte)'-';
        int i = isNegative ? at + 1 : at;
        int digits = 0;
        while (i < json.Length && json[i] is >= (byte)'0' and <= (byte)'9')
        {
            value = value * 10 + (json[i] - '0');
            i++;
            digits++;
        }
        if (digits == 0 || digits > 9 || (digits > 1 && json[i - digits] == (byte)'0')) return false;
        if (i < json.Length && !IsDelimiter(json[i])) return false;
        if (isNegative) value = -value;
        at = i;
        return true;
    }

    private static bool SkipValue(ReadOnlySpan<byte> json, ref int at)
    {
        int depth = 0;
        while (true)
        {
            if (!SkipSpace(json, ref at)) return false;
            byte b = json[at];
            if (b is (byte)'{' or (byte)'[')
            {
                if (++depth > MAX_NESTED_DEPTH) return false;
                at++;
                continue;
            }
            if (b is (byte)'}' or (byte)']')
            {
                if (depth == 0) return false;
                depth--;
                at++;
            }
            else if (b == (byte)'"')
            {
                at++;
                while (at < json.Length && json[at] != (byte)'"') at += json[at] == (byte)'\\' ? 2 : 1;
                if (at >= json.Length) return false;
                at++;
            }
            else if (b is (byte)',' or (byte)':')
            {
                if (depth == 0) return false;
                at++;
            }
            else
            {
                int start = at;
                while (at < json.Length && !IsDelimiter(json[at])) at++;
                if (at == start) return false;
            }
            if (depth == 0) return true;
        }
    }

    // Skips white space and comments; false when the text ends (or a comment is not closed) before anything else.
    private static bool SkipSpace(ReadOnlySpan<byte> json, ref int at)
    {
        while (at < json.Length)
        {
            byte b = json[at];
            if (b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')
            {
                at++;
            }
            else if (b == (byte)'/' && at + 1 < json.Length && json[at + 1] == (byte)'/')
            {
                while (at < json.Length && json[at] != (byte)'\n') at++;
            }
            else if (b == (byte)'/' && at + 1 < json.Length && json[at + 1] == (byte)'*')
            {
                int end = json[(at + 2)..].IndexOf("*/"u8);
                if (end < 0) return false;
                at += end + 4;
            }
            else
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsDelimiter(byte b) => b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n' or (byte)',' or (byte)'}' or (byte)']' or (byte)'/' or (byte)':';
}
