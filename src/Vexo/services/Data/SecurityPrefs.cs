using System;
using System.Buffers;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Vexo;
using Vexo.Engine.Storage;

/// <summary>The cipher of the secure store. A key is stored under the MD5 digest of its text and a derived salt; a
/// value is stored with its MD5 checksum appended, enciphered with AES-256-CBC (PKCS#7) and Base64-encoded. A value
/// that is missing, edited, not Base64 or not decipherable reads as empty.</summary>
/// <remarks>The key material is derived once, on first use, from the settings' pass phrases and salt (PBKDF2 with
/// HMAC-SHA1, 1000 iterations); it is never logged. Main thread only.</remarks>
public static class SecurityPrefs
{
#pragma warning disable IDE1006 // the cipher's documented field names
    /// <summary>Key size in bits.</summary>
    public static readonly int keySize = 256;

    /// <summary>Block size in bits.</summary>
    public static readonly int blockSize = 128;

    private static readonly int _hashLen = 32;
    private static string _saltForKey = "";
    private static byte[] _keys = [];
    private static byte[] _iv = [];
#pragma warning restore IDE1006

    private const int DERIVATION_ITERATIONS = 1000;
    private const int HASH_BYTES = 32;
    // One AES block: PKCS#7 padding rounds a value up to whole blocks, adding one when it fills them.
    private const int BLOCK_BYTES = 16;
    private static readonly Dictionary<string, string> s_KeyHashes = new(StringComparer.Ordinal);

    // The settings the key material was derived from; other settings (a test's) derive afresh.
    private static AppSettings? s_DerivedFrom;
    private static Aes? s_Aes;

    // A value's bytes with its checksum, its cipher, and its Base64 text: kept per thread and grown to fit, so a
    // value is read without making strings of its steps.
    [ThreadStatic]
    private static byte[]? s_Plain;

    [ThreadStatic]
    private static byte[]? s_CipherBytes;

    [ThreadStatic]
    private static char[]? s_Base64;

    [ThreadStatic]
    private static char[]? s_Stored;

    /// <summary>Stores an integer as its decimal text.</summary>
    public static void SetInt(string key, int value) => SetFormatted(key, value, CultureInfo.InvariantCulture);

    /// <summary>Stores a long as its decimal text.</summary>
    public static void SetLong(string key, long value) => SetFormatted(key, value, CultureInfo.InvariantCulture);

    /// <summary>Stores a float in the device culture's default text form.</summary>
    public static void SetFloat(string key, float value) => SetFormatted(key, value, CultureInfo.CurrentCulture);

    /// <summary>Stores a string.</summary>
    public static void SetString(string key, string value) => SetSecurityValue(key, value);

    /// <summary>The integer under the key, or <paramref name="defaultValue"/> when absent, rejected or not a number.</summary>
    public static int GetInt(string key, int defaultValue = 0) =>
        TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : defaultValue;

    /// <summary>The long under the key, or <paramref name="defaultValue"/>.</summary>
    public static long GetLong(string key, long defaultValue = 0) =>
        TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out long value) ? value : defaultValue;

    /// <summary>The float under the key (device culture), or <paramref name="defaultValue"/>.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryParse(key, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out float value) ? value : defaultValue;

    /// <summary>The string under the key, or <paramref name="defaultValue"/> when it reads as empty.</summary>
    public static string GetString(string key, string defaultValue = "")
    {
        string value = GetSecurityValue(key);
        return value.Length == 0 ? defaultValue : value;
    }

    /// <summary>Whether the key holds a value that reads as not empty.</summary>
    public static bool HasKey(string key) => GetSecurityValue(key).Length > 0;

    /// <summary>Removes the key's entry.</summary>
    public static void DeleteKey(string key) => Preferences.DeleteKey(HashKey(key));

    /// <summary>Removes every entry of the preference store, both stores included.</summary>
    public static void DeleteAll() => Preferences.DeleteAll();

    /// <summary>Writes the preference store to disk.</summary>
    public static void Save() => Preferences.Save();

    /// <summary>The checksum of a text: the lower-case hexadecimal MD5 digest of its UTF-8 bytes.</summary>
    public static string MakeHash(string text)
    {
        byte[] rented = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(text.Length));
        try
        {
            int length = Encoding.UTF8.GetBytes(text, rented);
            Span<byte> digest = stackalloc byte[16];
            MD5.HashData(rented.AsSpan(0, length), digest);
            return Convert.ToHexStringLower(digest);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary>Enciphers bytes with the store's key and initialisation vector.</summary>
    public static byte[] Encrypt(byte[] plain) => Cipher().EncryptCbc(plain, _iv, PaddingMode.PKCS7);

    /// <summary>Deciphers bytes; a <see cref="CryptographicException"/> when they are not a cipher text of this key.</summary>
    public static byte[] Decrypt(byte[] cipher) => Cipher().DecryptCbc(cipher, _iv, PaddingMode.PKCS7);

    /// <summary>Enciphers a text's UTF-8 bytes and returns the Base64 text.</summary>
    public static string Encrypt(string plain) => Convert.ToBase64String(Encrypt(Encoding.UTF8.GetBytes(plain)));

    /// <summary>Deciphers Base64 text to text; a <see cref="FormatException"/> or <see cref="CryptographicException"/>
    /// when it is not a cipher text of this key.</summary>
    public static string Decrypt(string cipher) => Encoding.UTF8.GetString(Decrypt(Convert.FromBase64String(cipher)));

    /// <summary>The preference-store key of a secure entry: the MD5 of the key text and the derived salt. Kept per key
    /// text for the process (keys are few and fixed), so a read or write digests only its value.</summary>
    public static string HashKey(string key)
    {
        EnsureKeys();
        if (!s_KeyHashes.TryGetValue(key, out string? hashed))
        {
            hashed = MakeHash(key + _saltForKey);
            s_KeyHashes[key] = hashed;
        }
        return hashed;
    }

    /// <summary>Stores <paramref name="value"/> with its checksum, enciphered, under the hashed key.</summary>
    public static void SetSecurityValue(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        byte[] plain = Buffer(ref s_Plain, Encoding.UTF8.GetMaxByteCount(value.Length) + HASH_BYTES);
        StoreEnciphered(key, Encoding.UTF8.GetBytes(value, plain));
    }

    /// <summary>Stores the text whose UTF-8 bytes are <paramref name="utf8"/>, as <see cref="SetSecurityValue(string, string)"/>
    /// stores it, without making a string: the buffers are kept per thread, and the enciphered text goes to the
    /// store as characters.</summary>
    public static void SetSecurityValue(string key, ReadOnlySpan<byte> utf8)
    {
        byte[] plain = Buffer(ref s_Plain, utf8.Length + HASH_BYTES);
        utf8.CopyTo(plain);
        StoreEnciphered(key, utf8.Length);
    }

    // value + checksum, as bytes (the checksum is ASCII hex, so its bytes follow the value's directly), enciphered,
    // then Base64 text; the value's bytes are already at the start of s_Plain.
    private static void StoreEnciphered(string key, int length)
    {
        string hashedKey = HashKey(key);
        byte[] plain = s_Plain!;
        Span<byte> digest = stackalloc byte[16];
        MD5.HashData(plain.AsSpan(0, length), digest);
        WriteHexLower(digest, plain.AsSpan(length, HASH_BYTES));
        int plainLength = length + HASH_BYTES;
        int cipherLength = (plainLength / BLOCK_BYTES + 1) * BLOCK_BYTES;
        byte[] cipher = Buffer(ref s_CipherBytes, cipherLength);
        if (!Cipher().TryEncryptCbc(plain.AsSpan(0, plainLength), _iv, cipher, out int written, PaddingMode.PKCS7) || written != cipherLength)
            throw new CryptographicException($"the value's cipher text did not fit its {cipherLength} bytes");
        char[] text = Buffer(ref s_Base64, (cipherLength + 2) / 3 * 4);
        Convert.TryToBase64Chars(cipher.AsSpan(0, cipherLength), text, out int textLength);
        Preferences.SetChars(hashedKey, text.AsSpan(0, textLength));
    }

    // The plain length of a CBC cipher text with PKCS#7 padding, deciphered into plain; -1 when it is not one.
    private static int DecryptCbc(byte[] cipher, int cipherLength, byte[] plain)
    {
        if (cipherLength == 0 || cipherLength % BLOCK_BYTES != 0) return -1;
        try
        {
            return Cipher().TryDecryptCbc(cipher.AsSpan(0, cipherLength), _iv, plain, out int written, PaddingMode.PKCS7) ? written : -1;
        }
        catch (CryptographicException)
        {
            // Bad padding: edited, or enciphered with other key material.
            return -1;
        }
    }

    private static T[] Buffer<T>(ref T[]? buffer, int size)
    {
        if (buffer is null || buffer.Length < size) buffer = new T[Math.Max(size, 2 * (buffer?.Length ?? 256))];
        return buffer;
    }

    /// <summary>The value under the key; empty when missing, stored empty, edited, not Base64 or not decipherable.</summary>
    public static string GetSecurityValue(string key)
    {
        int length = ReadValue(key);
        return length <= 0 ? "" : Encoding.UTF8.GetString(s_Plain!, 0, length);
    }

    // Deciphers and checks the key's value into the thread's plain buffer: the length of its UTF-8 bytes there, or
    // -1 when it reads as empty (missing, edited, not Base64, not decipherable).
    private static int ReadValue(string key)
    {
        // The stored text is copied out, not made into a string: a value rewritten while playing is read back at once.
        s_Stored ??= new char[256];
        if (!Preferences.TryCopyString(HashKey(key), ref s_Stored, out int storedLength) || storedLength == 0) return -1;
        byte[] cipher = Buffer(ref s_CipherBytes, storedLength);
        byte[] plain = Buffer(ref s_Plain, storedLength);
        if (!Convert.TryFromBase64Chars(s_Stored.AsSpan(0, storedLength), cipher, out int cipherLength)) return -1;
        int length = DecryptCbc(cipher, cipherLength, plain);
        if (length < _hashLen) return -1;
        ReadOnlySpan<byte> value = plain.AsSpan(0, length - HASH_BYTES);
        Span<byte> digest = stackalloc byte[16];
        MD5.HashData(value, digest);
        Span<byte> expected = stackalloc byte[HASH_BYTES];
        WriteHexLower(digest, expected);
        return expected.SequenceEqual(plain.AsSpan(length - HASH_BYTES, HASH_BYTES)) ? value.Length : -1;
    }

    // A number's text goes to the cipher as bytes, without a string (scores and counters stored while playing).
    private static void SetFormatted<T>(string key, T value, IFormatProvider culture) where T : IUtf8SpanFormattable
    {
        byte[] plain = Buffer(ref s_Plain, 64 + HASH_BYTES);
        value.TryFormat(plain, out int written, default, culture);
        StoreEnciphered(key, written);
    }

    private static bool TryParse<T>(string key, NumberStyles styles, IFormatProvider culture, out T value) where T : struct, IUtf8SpanParsable<T>, INumberBase<T>
    {
        int length = ReadValue(key);
        if (length > 0 && T.TryParse(s_Plain.AsSpan(0, length), styles, culture, out value)) return true;
        value = default;
        return false;
    }

    private static void WriteHexLower(ReadOnlySpan<byte> bytes, Span<byte> destination)
    {
        const string DIGITS = "0123456789abcdef";
        for (int i = 0; i < bytes.Length; i++)
        {
            destination[2 * i] = (byte)DIGITS[bytes[i] >> 4];
            destination[2 * i + 1] = (byte)DIGITS[bytes[i] & 0xF];
        }
    }

    private static Aes Cipher()
    {
        EnsureKeys();
        return s_Aes!;
    }

    private static void EnsureKeys()
    {
        AppSettings settings = AppSettings.Current;
        if (ReferenceEquals(settings, s_DerivedFrom)) return;
        Derive(settings);
    }

    /// <summary>Derives the key material from <paramref name="settings"/> now (both PBKDF2 runs).</summary>
    internal static void Derive(AppSettings settings)
    {
        byte[] salt = settings.SecureSaltBytes();
        byte[] keySalt = Rfc2898DeriveBytes.Pbkdf2(settings.secureKeyPassPhrase!, salt, DERIVATION_ITERATIONS, HashAlgorithmName.SHA1, blockSize / 8);
        byte[] cipherStream = Rfc2898DeriveBytes.Pbkdf2(settings.secureCipherPassPhrase!, salt, DERIVATION_ITERATIONS, HashAlgorithmName.SHA1, keySize / 8 + blockSize / 8);
        _saltForKey = Convert.ToBase64String(keySalt);
        _keys = cipherStream[..(keySize / 8)];
        _iv = cipherStream[(keySize / 8)..];
        s_KeyHashes.Clear();
        s_Aes?.Dispose();
        s_Aes = Aes.Create();
        s_Aes.KeySize = keySize;
        s_Aes.BlockSize = blockSize;
        s_Aes.Key = _keys;
        s_DerivedFrom = settings;
    }

    /// <summary>Derives the key material now, so its cost is not paid by the first read (start-up measurements).</summary>
    public static void Prepare() => EnsureKeys();
}
