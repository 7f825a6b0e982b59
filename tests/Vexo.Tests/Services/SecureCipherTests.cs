/*
 * Stores one entry through SecurePrefsModule and recomputes its name and value with the openssl
 * and md5sum programs. The settings are swapped for fixed ones during the test and put back
 * afterwards, because AppSettings.Current is shared by the whole process. Kdf and Md5sum build
 * command lines for Run, which starts the program, feeds its input and returns its output. Any
 * change to the derivation, cipher or layout makes the comparison fail, and would equally make
 * existing saves unreadable.
 */
using System;
using System.Diagnostics;
using Vexo.Engine.Hosting;
using Vexo.Engine.Storage;
using Xunit;

namespace Vexo.Tests.Services;

/// <summary>The stored bytes of one fixed entry, checked against openssl and md5sum, which know nothing of our code.</summary>
public class SecureCipherTests
{
    private const string SETTINGS = """
        {
          "secureKeyPassPhrase": "00112233445566778899aabbccddeeff",
          "secureCipherPassPhrase": "ffeeddccbbaa99887766554433221100",
          "secureSalt": "0123456789abcdef",
          "timeServerUrl": "https://time.test.example/helper/get_time_utc",
          "geolocationUrl": "",
          "remoteConfigUrl": "",
          "privacyPolicyUrl": "https://test.example/privacy",
          "facebookAppId": "1",
          "facebookClientToken": "t",
          "kochavaAppId": "k",
          "cheatAccessCode": "abc123456",
          "sheetExportBaseUrl": "https://sheets.test.example/spreadsheets/d/",
          "bestScoreLeaderboardId": "best"
        }
        """;

    [OpensslFact]
    public void StoredEntry_MatchesOpensslAndMd5sum()
    {
        // Taken before anything is replaced, so that the finally block can restore it even when an
        // assertion fails.
        AppSettings previous = AppSettings.Current;
        AppSettings settings = AppSettings.Parse(SETTINGS, "test settings");
        using HeadlessHost host = HeadlessHost.Run(() => { });
        try
        {
            AppSettings.Use(settings);
            new SecurePrefsModule(new FullJsonModule()).SetString("PlayerData", "{\"level\":7}");

            // Sixteen bytes come back as 32 hex digits. They are the salt for entry names, derived
            // from a different pass phrase than the cipher's.
            string keySalt = Kdf(settings.secureKeyPassPhrase!, settings.secureSalt!, 16);
            // One derivation of 48 bytes, 96 hex digits, supplies both cipher inputs: the first 64
            // digits are the 32-byte AES key and the other 32 are the 16-byte initialisation
            // vector.
            string cipherStream = Kdf(settings.secureCipherPassPhrase!, settings.secureSalt!, 48);
            // The name is hashed with the salt as base64 text, not as hex, so the digits are
            // turned back into bytes first.
            string saltForKey = Convert.ToBase64String(Convert.FromHexString(keySalt));
            string expectedKey = Md5sum("PlayerData" + saltForKey);
            string value = "{\"level\":7}";
            // The value's MD5, 32 hex digits, follows it directly with no separator and is
            // encrypted along with it.
            string plain = value + Md5sum(value);
            // The -A option keeps the base64 on one line, as the stored string has no line breaks.
            string expectedValue = Run("openssl", $"enc -aes-256-cbc -nosalt -base64 -A -K {cipherStream[..64]} -iv {cipherStream[64..]}", plain).Trim();

            // Checked before the value, so that a wrong entry name is told apart from wrong
            // encryption.
            Assert.True(Preferences.HasKey(expectedKey), "the entry is not stored under the MD5 of the key and the derived salt");
            Assert.Equal(expectedValue, Preferences.GetString(expectedKey, ""));
        }
        finally
        {
            AppSettings.Use(previous);
        }
    }

    /// <summary>
    /// The pass phrase goes in as plain characters while the salt is decoded from hex. openssl
    /// prints the bytes as "AB:CD", which becomes "abcd" here.
    /// </summary>
    private static string Kdf(string pass, string hexSalt, int length) =>
        Run("openssl", $"kdf -keylen {length} -kdfopt digest:SHA1 -kdfopt pass:{pass} -kdfopt hexsalt:{hexSalt} -kdfopt iter:1000 PBKDF2", null)
            .Trim().Replace(":", "", StringComparison.Ordinal).ToLowerInvariant();

    /// <summary>
    /// md5sum prints the digest, spaces and a file name; the part before the first space is the
    /// digest.
    /// </summary>
    private static string Md5sum(string text) => Run("md5sum", "", text).Split(' ')[0];

    private static string Run(string file, string arguments, string? input)
    {
        ProcessStartInfo info = new(file, arguments)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using Process process = Process.Start(info)!;
        if (input is not null) process.StandardInput.Write(input);
        // Closing the input marks its end; without it md5sum and openssl enc would keep waiting
        // for more.
        process.StandardInput.Close();
        // Output is read before waiting for the exit, since a program blocked on a full pipe would
        // not end.
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? output : throw new InvalidOperationException($"{file} {arguments} failed: {process.StandardError.ReadToEnd()}");
    }
}
