using System;
using System.IO;
using Xunit;

namespace Vexo.Tests.Services;

/// <summary>A fact that checks our cipher against openssl and md5sum; skipped, saying why, when either is missing.</summary>
public sealed class OpensslFactAttribute : FactAttribute
{
    public OpensslFactAttribute()
    {
        if (Find("openssl") is null) Skip = "openssl is not installed: the independent check of the secure store's cipher cannot run";
        else if (Find("md5sum") is null) Skip = "md5sum is not installed: the independent check of the secure store's cipher cannot run";
    }

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string? Find(string program)
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
