using System;
using System.Buffers.Text;
using System.Security.Cryptography;
using Vexo.Engine.Input;

namespace Vexo;

/// <summary>Who this installation is to the studio's collector: a random id (32 lower-case hexadecimal characters)
/// and a random key (32 bytes, 43 characters of base64url) that proves later batches come from the same installation.
/// Made at the first start after consent from the system's cryptographic generator, never from the machine. The id is
/// kept in the plain store, the key in the enciphered one; the key is a secret and is never logged.</summary>
public sealed class InstallationIdentity
{
    /// <summary>The id's key in the plain store.</summary>
    public const string ID_KEY = "Installation.Id";

    /// <summary>The key's key in the enciphered store.</summary>
    public const string KEY_KEY = "Installation.Key";

    private const int ID_BYTES = 16;
    private const int KEY_BYTES = 32;

    internal InstallationIdentity(string id, string key)
    {
        Id = id;
        Key = key;
    }

    /// <summary>The installation's id.</summary>
    public string Id { get; }

    /// <summary>The installation's key. Secret.</summary>
    public string Key { get; }

    /// <summary>The stored identity, or a new one stored at once (both stores saved), so that a kill right after
    /// cannot give the next start another identity for lines already sent. A stored pair of the wrong form is made
    /// anew.</summary>
    public static InstallationIdentity LoadOrCreate(IDataService normal, IDataService secure)
    {
        string id = normal.GetString(ID_KEY, "");
        string key = secure.GetString(KEY_KEY, "");
        if (IsId(id) && IsKey(key)) return new InstallationIdentity(id, key);
        id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(ID_BYTES));
        key = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(KEY_BYTES));
        normal.SetString(ID_KEY, id);
        secure.SetString(KEY_KEY, key);
        normal.Save();
        secure.Save();
        return new InstallationIdentity(id, key);
    }

    /// <summary>The id only: the key stays out of every text.</summary>
    public override string ToString() => Id;

    private static bool IsId(string text)
    {
        if (text.Length != 2 * ID_BYTES) return false;
        foreach (char c in text)
        {
            if (!char.IsAsciiDigit(c) && c is not (>= 'a' and <= 'f')) return false;
        }
        return true;
    }

    private static bool IsKey(string text)
    {
        if (text.Length != 43) return false;
        foreach (char c in text)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_') return false;
        }
        return true;
    }
}
