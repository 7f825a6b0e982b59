using System;
using System.IO;
using System.Text;

namespace DropStack;

/// <summary>Standard output or standard error, taken from the console only when first written to: the command line
/// is read before the console's own writers are needed (a worker makes them meanwhile, see <see cref="ConsoleWarmer"/>).</summary>
internal sealed class DeferredConsoleWriter : TextWriter
{
    private readonly bool m_IsError;

    /// <summary>A writer to standard error when <paramref name="isError"/>, else to standard output.</summary>
    public DeferredConsoleWriter(bool isError) => m_IsError = isError;

    private TextWriter Target => m_IsError ? Console.Error : Console.Out;

    /// <inheritdoc/>
    public override Encoding Encoding => Target.Encoding;

    /// <inheritdoc/>
    public override void Write(char value) => Target.Write(value);

    /// <inheritdoc/>
    public override void Write(char[] buffer, int index, int count) => Target.Write(buffer, index, count);

    /// <inheritdoc/>
    public override void Write(string? value) => Target.Write(value);

    /// <inheritdoc/>
    public override void WriteLine(string? value) => Target.WriteLine(value);

    /// <inheritdoc/>
    public override void Flush() => Target.Flush();
}
