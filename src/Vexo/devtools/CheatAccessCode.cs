using System;

namespace _VexoModules;

/// <summary>The rule for the cheat panel's access code: nine characters, three lower-case letters then six digits.
/// A typed code is compared after trimming surrounding white space and ignoring case.</summary>
public static class CheatAccessCode
{
    /// <summary>Length of a well-formed code.</summary>
    public const int LENGTH = 9;

    /// <summary>Whether <paramref name="code"/> follows the rule.</summary>
    public static bool IsWellFormed(string? code)
    {
        if (code is null || code.Length != LENGTH) return false;
        for (int i = 0; i < 3; i++)
        {
            if (code[i] < 'a' || code[i] > 'z') return false;
        }
        for (int i = 3; i < LENGTH; i++)
        {
            if (code[i] < '0' || code[i] > '9') return false;
        }
        return true;
    }

    /// <summary>Whether <paramref name="typed"/>, lower-cased and trimmed, equals <paramref name="code"/>; allocates
    /// nothing, as the prompt checks its field on every GUI pass. An empty code matches nothing.</summary>
    public static bool Matches(string? typed, string? code)
    {
        if (string.IsNullOrEmpty(code) || typed is null) return false;
        ReadOnlySpan<char> trimmed = typed.AsSpan().Trim();
        if (trimmed.Length != code.Length) return false;
        for (int i = 0; i < trimmed.Length; i++)
        {
            if (char.ToLowerInvariant(trimmed[i]) != code[i]) return false;
        }
        return true;
    }
}
