using System;
using System.Collections.Generic;
using System.Globalization;
using Vexo.Engine.Hosting;

/// <summary>Cached number texts and ordinal cutting of delimited spans.</summary>
public static class StringHelper
{
    // Cleared at every new loop once this holder was first used; each holder registers its own reset.
    private static readonly bool s_IsResetRegistered = EngineStatics.RegisterReset(Reset);

    // Grows with every distinct number asked for; meant for small ranges such as scores and counters.
    private static readonly Dictionary<int, string> s_MapNumber = new();

    /// <summary>The decimal text of <paramref name="number"/>, made once per distinct number.</summary>
    public static string GetNumber(int number)
    {
        if (!s_MapNumber.TryGetValue(number, out string? text))
        {
            text = number.ToString(CultureInfo.InvariantCulture);
            s_MapNumber[number] = text;
        }
        return text;
    }

    /// <summary>The first span from <paramref name="start"/> to the first <paramref name="end"/> after it, delimiters
    /// included; "" when either is missing.</summary>
    public static string GetBetweenString(string original, string start, string end)
    {
        int from = original.IndexOf(start, StringComparison.Ordinal);
        if (from < 0) return "";
        int to = original.IndexOf(end, from + start.Length, StringComparison.Ordinal);
        if (to < 0) return "";
        return original.Substring(from, to + end.Length - from);
    }

    /// <summary><paramref name="original"/> without its first delimited span, delimiters included; unchanged when a
    /// delimiter is missing or nothing lies between them.</summary>
    public static string RemoveBetweenString(string original, string start, string end)
    {
        int from = original.IndexOf(start, StringComparison.Ordinal);
        if (from < 0) return original;
        int after = from + start.Length;
        int to = original.IndexOf(end, after, StringComparison.Ordinal);
        if (to < 0 || to == after) return original;
        return original.Remove(from, to + end.Length - from);
    }

    /// <summary><paramref name="original"/> without its first parenthesised span.</summary>
    public static string RemoveBetweenParenthesis(string original) => RemoveBetweenString(original, "(", ")");

    internal static void Reset() => s_MapNumber.Clear();
}
