using System;
using System.IO;

namespace Vexo.Engine.Tests.Logging;

/// <summary>Collects what is written to standard error until disposed, then puts the console back.</summary>
public sealed class ConsoleCapture : IDisposable
{
    private readonly TextWriter m_Before = Console.Error;
    private readonly StringWriter m_Written = new();

    public ConsoleCapture() => Console.SetError(m_Written);

    public string[] Lines => m_Written.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public void Dispose() => Console.SetError(m_Before);
}
