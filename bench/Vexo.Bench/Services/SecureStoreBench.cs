using System;
using System.Security.Cryptography;
using System.Text;
using BenchmarkDotNet.Attributes;
using Vexo.Engine.Hosting;

namespace Vexo.Bench.Services;

/// <summary>A secure write and read of a 200-character value against the floor of the same work done directly: the
/// MD5 digests of the key and the value, one AES-256-CBC encipher and one decipher of the same bytes with a cached
/// transform. What is left is the store's own cost: Base64, the checksum compare, the preference entry.</summary>
[MemoryDiagnoser]
public class SecureStoreBench
{
    private static readonly string s_Value = new('v', 200);
    private HeadlessHost m_Host = null!;
    private SecurePrefsModule m_Store = null!;
    private Aes m_Aes = null!;
    private byte[] m_Iv = [];

    [GlobalSetup]
    public void Setup()
    {
        m_Host = HeadlessHost.Run(() => { });
        m_Store = new SecurePrefsModule(new FullJsonModule());
        SecurityPrefs.Prepare();
        m_Aes = Aes.Create();
        m_Aes.Key = RandomNumberGenerator.GetBytes(32);
        m_Iv = RandomNumberGenerator.GetBytes(16);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_Aes.Dispose();
        m_Host.Dispose();
    }

    [Benchmark(Baseline = true)]
    public int Floor()
    {
        byte[] keyHash = MD5.HashData(Encoding.UTF8.GetBytes("PlayerData"));
        byte[] plain = Encoding.UTF8.GetBytes(s_Value + Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(s_Value))));
        byte[] cipher = m_Aes.EncryptCbc(plain, m_Iv, PaddingMode.PKCS7);
        byte[] back = m_Aes.DecryptCbc(cipher, m_Iv, PaddingMode.PKCS7);
        return keyHash.Length + back.Length;
    }

    [Benchmark]
    public int SetAndGetString()
    {
        m_Store.SetString("PlayerData", s_Value);
        return m_Store.GetString("PlayerData", "").Length;
    }
}
