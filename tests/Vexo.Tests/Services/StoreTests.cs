/*
 * Runs the plain, secure and secure editor stores through common set, get and missing-key checks,
 * then pins down the exact form of the entries the secure ones write. Tests get a store from one
 * factory by Kind, write through it, and read back through it or straight from Preferences, which
 * the stores share. Tampering tests go the other way: they plant a damaged entry in Preferences
 * and expect each getter to return its default. The static SecurityPrefs supplies the hashed keys,
 * cipher texts and checksums for the expected entries. A headless host is started before each test
 * case and disposed after it.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Vexo.Engine.Hosting;
using Vexo.Engine.Storage;
using Xunit;

namespace Vexo.Tests.Services;

public class StoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has its own host.
    /// The tests that check Preferences.Store.Count rely on starting with no entries left by
    /// another case.
    /// </summary>
    private readonly HeadlessHost m_Host = HeadlessHost.Run(() => { });
    private readonly FullJsonModule m_Json = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Public because the public theory methods take it as a parameter; a less accessible type
    /// would not compile there.
    /// </summary>
    public enum Kind { Plain, Secure, SecureEditor }

    /// <summary>
    /// The last arm is a catch-all, so a new Kind without an arm of its own would silently be
    /// tested as the editor variant.
    /// </summary>
    private IDataService Store(Kind kind) => kind switch
    {
        Kind.Plain => new PrefsModule(m_Json),
        Kind.Secure => new SecurePrefsModule(m_Json),
        _ => new SecurePrefsUtilModule(m_Json),
    };

    /// <summary>
    /// Crosses each Kind with ten values, 30 cases in all. The values arrive boxed as object, so
    /// the type word beside each one selects the setter and getter pair in the test.
    /// </summary>
    public static IEnumerable<object[]> KindsAndValues()
    {
        foreach (Kind kind in Enum.GetValues<Kind>())
        {
            yield return [kind, "int", 42];
            yield return [kind, "int", -1];
            yield return [kind, "int", int.MinValue];
            yield return [kind, "bool", true];
            yield return [kind, "bool", false];
            yield return [kind, "float", 1.25f];
            // A magnitude this small is normally written with an exponent, so a text form that
            // drops or rounds it would fail the round trip.
            yield return [kind, "float", -3.5e-7f];
            yield return [kind, "string", "héllo, wörld ✓"];
            yield return [kind, "string", new string('x', 200)];
            yield return [kind, "object", new PlayerSecret { level = 9, gold = 120, lastPlayTime = "07/04/2024 18:05:09", levelFirstTime = 3 }];
        }
    }

    [Theory]
    [MemberData(nameof(KindsAndValues))]
    public void EveryType_RoundTrips(Kind kind, string type, object value)
    {
        IDataService store = Store(kind);
        switch (type)
        {
            case "int":
                store.SetInt("k", (int)value);
                // The default, 7, is none of the stored integers, so a read that falls back to it
                // cannot pass. The other branches choose their defaults the same way; for a bool
                // it is the opposite of the stored value.
                Assert.Equal((int)value, store.GetInt("k", 7));
                break;
            case "bool":
                store.SetBool("k", (bool)value);
                Assert.Equal((bool)value, store.GetBool("k", !(bool)value));
                break;
            case "float":
                store.SetFloat("k", (float)value);
                Assert.Equal((float)value, store.GetFloat("k", 7f));
                break;
            case "string":
                store.SetString("k", (string)value);
                Assert.Equal((string)value, store.GetString("k", "default"));
                Assert.True(store.HasKey("k"));
                break;
            default:
                PlayerSecret record = (PlayerSecret)value;
                store.SetObject("k", record);
                PlayerSecret read = store.GetObject("k", new PlayerSecret());
                // The two records are different instances, so they are compared through the JSON
                // text the serialiser makes of them, not by reference.
                Assert.Equal(m_Json.ToJson(record), m_Json.ToJson(read));
                break;
        }
    }

    [Theory]
    [InlineData(Kind.Plain)]
    [InlineData(Kind.Secure)]
    [InlineData(Kind.SecureEditor)]
    public void MissingKeys_GiveEveryDefault(Kind kind)
    {
        IDataService store = Store(kind);
        PlayerSecret fallback = new();
        Assert.Equal(5, store.GetInt("none", 5));
        Assert.True(store.GetBool("none", true));
        Assert.False(store.GetBool("none", false));
        Assert.Equal(2.5f, store.GetFloat("none", 2.5f));
        Assert.Equal("d", store.GetString("none", "d"));
        // The getter must hand back the very instance passed as default, not an equal copy of it.
        Assert.Same(fallback, store.GetObject("none", fallback));
        Assert.False(store.HasKey("none"));
    }

    [Theory]
    [InlineData(Kind.Plain)]
    [InlineData(Kind.Secure)]
    [InlineData(Kind.SecureEditor)]
    public void StoredMinusOne_ReadsAsTheBoolDefault(Kind kind)
    {
        IDataService store = Store(kind);
        store.SetInt("k", -1);
        // A bool is read from the entry an integer was written to. With -1 stored the result is
        // the default, true; with 2 stored it is true although the default is false, so there the
        // stored number decides.
        Assert.True(store.GetBool("k", true));
        store.SetInt("k", 2);
        Assert.True(store.GetBool("k", false));
    }

    [Theory]
    [InlineData(Kind.Secure)]
    [InlineData(Kind.SecureEditor)]
    public void EmptyString_ReadsAsAbsent(Kind kind)
    {
        IDataService store = Store(kind);
        store.SetString("a", "");
        Assert.False(store.HasKey("a"));
        Assert.Equal("d", store.GetString("a", "d"));
        PlayerSecret fallback = new();
        Assert.Same(fallback, store.GetObject("a", fallback));
    }

    [Fact]
    public void PlainStore_EmptyRecordText_GivesTheDefault()
    {
        IDataService store = Store(Kind.Plain);
        store.SetString("PlayerData", "");
        PlayerSecret fallback = new();
        Assert.Same(fallback, store.GetObject("PlayerData", fallback));
    }

    [Fact]
    public void SameKey_InBothStores_IsTwoEntries()
    {
        IDataService plain = Store(Kind.Plain);
        IDataService secure = Store(Kind.Secure);
        plain.SetString("shared", "plain text");
        secure.SetString("shared", "secret text");
        Assert.Equal("plain text", plain.GetString("shared", ""));
        Assert.Equal("secret text", secure.GetString("shared", ""));
        // Both stores write to the same Preferences, one under the plain key and one under its
        // hash. A count of 2 shows that neither write replaced the other.
        Assert.Equal(2, Preferences.Store.Count);
    }

    [Fact]
    public void SecureEntry_IsStoredUnderTheHashedKey_AndNeverInTheClear()
    {
        Store(Kind.Secure).SetString("PlayerData", "level nine");
        string hashed = SecurityPrefs.HashKey("PlayerData");
        // The hashed key is 32 lower-case hexadecimal digits. The next check asks for the readable
        // key, which must not exist beside it.
        Assert.Matches("^[0-9a-f]{32}$", hashed);
        Assert.False(Preferences.HasKey("PlayerData"));
        string stored = Preferences.GetString(hashed, "");
        Assert.NotEmpty(stored);
        Assert.DoesNotContain("level", stored, StringComparison.Ordinal);
    }

    [Fact]
    public void OneChangedCharacter_GivesEveryGetterItsDefault()
    {
        IDataService store = Store(Kind.Secure);
        string hashed = SecurityPrefs.HashKey("k");
        // Each position: the first block (garbles the text, the checksum fails) and the last (breaks the padding).
        foreach (int position in new[] { 0, 5, -3 })
        {
            // Written anew on each pass, so that each position is changed in an intact entry and
            // not in one the previous pass already damaged.
            store.SetInt("k", 1);
            string stored = Preferences.GetString(hashed, "");
            // A negative position counts back from the end of the text without its '=' padding: in
            // 64 characters with no padding, -3 gives index 61.
            int at = position >= 0 ? position : stored.TrimEnd('=').Length + position;
            // The new character always differs from the old one and stays within the Base64
            // alphabet, so the text still decodes to bytes and the failure has to come from
            // deciphering or the checksum.
            char changed = stored[at] == 'A' ? 'B' : 'A';
            Preferences.SetString(hashed, stored[..at] + changed + stored[(at + 1)..]);

            Assert.Equal(9, store.GetInt("k", 9));
            Assert.False(store.GetBool("k", false));
            Assert.Equal(9f, store.GetFloat("k", 9f));
            Assert.Equal("d", store.GetString("k", "d"));
            PlayerSecret fallback = new();
            Assert.Same(fallback, store.GetObject("k", fallback));
            // HasKey is false although the entry is still in Preferences: presence here means a
            // value that can be read, not merely a stored text.
            Assert.False(store.HasKey("k"));
        }
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==")] // valid Base64, but not a cipher text of this key
    [InlineData("QUJD")] // valid Base64 of three bytes: not a whole block
    public void NonBase64OrUndecipherableEntry_ReadsAsEmpty(string stored)
    {
        IDataService store = Store(Kind.Secure);
        // Planted under the hashed key without going through the store, so that only the reading
        // side is tested. An unreadable entry must give defaults and not throw.
        Preferences.SetString(SecurityPrefs.HashKey("k"), stored);
        Assert.Equal("d", store.GetString("k", "d"));
        Assert.Equal(3, store.GetInt("k", 3));
        Assert.False(store.HasKey("k"));
    }

    // Enciphered without a valid checksum: shorter than a checksum, or a checksum that is not the value's.
    [Theory]
    [InlineData("short")]
    [InlineData("0123456789abcdef0123456789abcde")]
    [InlineData("value00000000000000000000000000000000")]
    public void UndersizedOrUncheckedEntry_ReadsAsEmpty(string plain)
    {
        IDataService store = Store(Kind.Secure);
        // Encrypt alone adds no checksum, so these texts decipher properly and only the checksum
        // step can refuse them. The second case has 31 characters, one fewer than a checksum; the
        // third is long enough, but its last 32 are not the hash of "value".
        Preferences.SetString(SecurityPrefs.HashKey("k"), SecurityPrefs.Encrypt(plain));
        Assert.Equal("d", store.GetString("k", "d"));
        Assert.Equal(3, store.GetInt("k", 3));
        Assert.False(store.HasKey("k"));
    }

    // Value lengths on both sides of the cipher's block boundaries (the checksum adds 32 bytes), and text beyond ASCII.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(31)]
    [InlineData(32)]
    [InlineData(33)]
    [InlineData(300)]
    public void SecureValue_IsTheLibrarysCbcText_AndEntriesItEnciphersReadBack(int length)
    {
        IDataService store = Store(Kind.Secure);
        string hashed = SecurityPrefs.HashKey("k");
        // With 32 bytes of checksum, lengths 15, 16 and 17 make 47, 48 and 49 bytes, on either
        // side of a 16-byte block boundary. The second value starts with characters of more than
        // one byte, so a length counted in characters instead of bytes would show.
        foreach (string value in new[] { new string('v', length), "ü✓" + new string('w', length) })
        {
            // The expected entry is the value followed by its hash, enciphered together. It can be
            // compared as text only because the same input gives the same cipher text each time.
            string reference = SecurityPrefs.Encrypt(value + SecurityPrefs.MakeHash(value));
            // An empty value reads as absent.
            string read = value.Length == 0 ? "default" : value;

            store.SetString("k", value);
            Assert.Equal(reference, Preferences.GetString(hashed, ""));
            Assert.Equal(read, store.GetString("k", "default"));

            // The entry now comes from SecurityPrefs and not from the store's setter, which tests
            // the reading half by itself.
            Preferences.SetString(hashed, reference);
            Assert.Equal(read, store.GetString("k", "default"));
        }
    }

    [Fact]
    public void CipherClass_LongsRoundTrip_AndDeleteKeyRemovesOnlyTheSecureEntry()
    {
        // The largest long would lose digits if it passed through a double, and would not fit an
        // int.
        SecurityPrefs.SetLong("ticks", long.MaxValue);
        Assert.Equal(long.MaxValue, SecurityPrefs.GetLong("ticks", 0));
        Assert.Equal(7L, SecurityPrefs.GetLong("none", 7));
        // A plain entry of the same name, which DeleteKey must leave alone: it may remove only the
        // one under the hashed key.
        Preferences.SetString("ticks", "plain");

        SecurityPrefs.DeleteKey("ticks");

        Assert.False(SecurityPrefs.HasKey("ticks"));
        Assert.False(Preferences.HasKey(SecurityPrefs.HashKey("ticks")));
        Assert.Equal("plain", Preferences.GetString("ticks", ""));
    }

    // The inspector's form: a type tag, then the enciphered value text; records are strings.
    [Theory]
    [InlineData("float", '0', "1.25")]
    [InlineData("int", '1', "42")]
    [InlineData("string", '2', "text")]
    [InlineData("object", '2', "{\"gold\":0}")]
    public void EditorVariant_StoresATypeTagThenTheEncipheredValue(string type, char tag, string text)
    {
        IDataService store = Store(Kind.SecureEditor);
        switch (type)
        {
            case "float": store.SetFloat("k", 1.25f); break;
            case "int": store.SetInt("k", 42); break;
            case "string": store.SetString("k", "text"); break;
            default: store.SetObject("k", new Dictionary<string, int> { ["gold"] = 0 }); break;
        }
        string stored = Preferences.GetString(SecurePrefsUtilModule.EntryKey("k"), "");
        Assert.Equal(tag, stored[0]);
        // Everything after the tag deciphers to the bare value text. Unlike the entries of the
        // other secure store, it carries no checksum.
        Assert.Equal(text, SecurityPrefs.Decrypt(stored[1..]));
        // The editor's key is a fixed prefix followed by the enciphered key name, so the name can
        // be recovered from it, which a hash would not allow.
        Assert.Equal("k", SecurityPrefs.Decrypt(SecurePrefsUtilModule.EntryKey("k")[SecurePrefsUtilModule.KEY_PREFIX.Length..]));
    }

    [Fact]
    public void EditorVariant_UndecipherableOrWrongTag_ReadsAsEmpty()
    {
        IDataService store = Store(Kind.SecureEditor);
        store.SetString("k", "text");
        string entry = SecurePrefsUtilModule.EntryKey("k");
        Assert.StartsWith(SecurePrefsUtilModule.KEY_PREFIX, entry, StringComparison.Ordinal);
        Assert.Equal(4, store.GetInt("k", 4)); // a string entry is not an integer
        // Keeps the string tag but follows it with characters outside the Base64 alphabet, so the
        // tag matches and the decoding is what fails.
        Preferences.SetString(entry, "2%%%");
        Assert.Equal("d", store.GetString("k", "d"));
        Assert.False(store.HasKey("k"));
    }

    [Fact]
    public void SecureFloat_UsesTheDeviceCulture()
    {
        CultureInfo previous = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so 1.5 must be stored as "1,5". Formatting with the
            // invariant culture would still round-trip but would fail the check on the stored
            // text.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            IDataService store = Store(Kind.Secure);
            store.SetFloat("f", 1.5f);
            Assert.Equal(1.5f, store.GetFloat("f", 0f));
            Assert.Equal("1,5", SecurityPrefs.GetSecurityValue("f"));
        }
        finally
        {
            // Put back even when an assertion throws, or later code on this thread would go on
            // formatting numbers the German way.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData(Kind.Plain)]
    [InlineData(Kind.Secure)]
    [InlineData(Kind.SecureEditor)]
    public void Load_DoesNotCallItsCallback(Kind kind)
    {
        bool called = false;
        Store(kind).Load(() => called = true);
        // Checked as soon as Load returns, with no frame stepped, so it covers a call made during
        // Load itself.
        Assert.False(called);
    }

    [Fact]
    public void Save_WritesThePreferenceFile()
    {
        Store(Kind.Secure).SetInt("k", 3);
        // Saved through a second store instance. The value set through the first one still reaches
        // the file, because both work on the shared Preferences.
        Store(Kind.Secure).Save();
        string text = System.IO.File.ReadAllText(Preferences.Store.FilePath!);
        Assert.Contains(SecurityPrefs.HashKey("k"), text, StringComparison.Ordinal);
        Assert.Equal(1, Preferences.Store.Count);
    }
}
