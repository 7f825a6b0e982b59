using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Microsoft.AspNetCore.Identity;

namespace Vexo.Server.Dashboard;

/// <summary>The studio's dashboard accounts, read once at start from "--accounts FILE": one "name:hash" a line (blank
/// lines and lines starting with '#' are skipped), the hash made by <see cref="HashLine"/> (ASP.NET Core's password
/// hasher: PBKDF2 with HMAC-SHA512, a random salt per account, 100,000 iterations).</summary>
public sealed class StudioAccounts
{
    /// <summary>The argument naming the file.</summary>
    public const string ARGUMENT = "accounts";

    private static readonly PasswordHasher<string> s_Hasher = new();
    // Checked against when the name is unknown, so a wrong name costs as long as a wrong password.
    private static readonly string s_DecoyHash = s_Hasher.HashPassword("", "decoy " + Guid.NewGuid().ToString("N"));

    private readonly Dictionary<string, string> m_Hashes;

    private StudioAccounts(Dictionary<string, string> hashes) => m_Hashes = hashes;

    /// <summary>No accounts: nobody can sign in.</summary>
    public static StudioAccounts None { get; } = new(new Dictionary<string, string>());

    public int Count => m_Hashes.Count;

    public bool Has(string name) => m_Hashes.ContainsKey(name);

    /// <summary>Whether <paramref name="password"/> is the account's.</summary>
    public bool Verify(string name, string password)
    {
        bool known = m_Hashes.TryGetValue(name, out string? hash);
        PasswordVerificationResult result = s_Hasher.VerifyHashedPassword(name, hash ?? s_DecoyHash, password);
        return known && result != PasswordVerificationResult.Failed;
    }

    /// <summary>An account name: 1-64 letters, digits and ". _ @ -".</summary>
    public static bool IsValidName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 64) return false;
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('.' or '_' or '@' or '-')) return false;
        return true;
    }

    /// <summary>The account file's line for <paramref name="name"/> and <paramref name="password"/>.</summary>
    public static string HashLine(string name, string password) => name + ":" + s_Hasher.HashPassword(name, password);

    /// <summary>Reads the file (a regular file of at most 1 MiB); a line that is not "name:hash" stops the start,
    /// naming the line, never its hash.</summary>
    public static StudioAccounts Read(string path)
    {
        string text;
        try
        {
            text = new UTF8Encoding(false, true).GetString(RegularFileReader.Read(path, 1024 * 1024));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            throw new InvalidDataException($"accounts {path}: cannot be read: {ex.Message}", ex);
        }
        Dictionary<string, string> hashes = new(StringComparer.Ordinal);
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int colon = line.IndexOf(':');
            string name = colon > 0 ? line[..colon] : "";
            string hash = colon > 0 ? line[(colon + 1)..] : "";
            if (!IsValidName(name) || !IsHash(hash))
                throw new InvalidDataException($"accounts {path}: line {i + 1} is not 'name:hash' (make one with: Vexo.Server hash-password NAME)");
            if (!hashes.TryAdd(name, hash)) throw new InvalidDataException($"accounts {path}: line {i + 1}: account '{name}' is given twice");
        }
        return new StudioAccounts(hashes);
    }

    private static bool IsHash(string hash)
    {
        Span<byte> bytes = stackalloc byte[hash.Length];
        return hash.Length > 0 && Convert.TryFromBase64String(hash, bytes, out int length) && length > 13;
    }
}
