using System;
using System.Security.Cryptography;
using System.Text;

namespace Vexo.Server.Ingest;

/// <summary>The forms of an installation's id and key, and the key's stored hash: the key itself is never kept.</summary>
public static class InstallationKey
{
    public const int ID_LENGTH = 32;
    public const int KEY_LENGTH = 43;

    /// <summary>32 lower-case hexadecimal characters.</summary>
    public static bool IsValidId(string? id)
    {
        if (id is null || id.Length != ID_LENGTH) return false;
        foreach (char c in id)
            if (!char.IsAsciiDigit(c) && c is < 'a' or > 'f') return false;
        return true;
    }

    /// <summary>43 base64url characters (32 bytes).</summary>
    public static bool IsValidKey(string? key)
    {
        if (key is null || key.Length != KEY_LENGTH) return false;
        foreach (char c in key)
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_') return false;
        return true;
    }

    /// <summary>SHA-256 of the key's UTF-8 bytes, lower-case hex.</summary>
    public static string Hash(string key) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(key)));

    /// <summary>Whether two hashes are equal, in a time that does not depend on where they differ.</summary>
    public static bool HashesMatch(string stored, string presented) =>
        CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(stored), Encoding.ASCII.GetBytes(presented));
}
