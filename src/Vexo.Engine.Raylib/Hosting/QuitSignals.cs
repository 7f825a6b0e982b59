using System;
using System.Runtime.InteropServices;
using System.Threading;

namespace Vexo.Engine.Raylib.Hosting;

/// <summary>Turns SIGINT and SIGTERM into a quit request that the window loop sees at the start of its next frame,
/// instead of the process dying with unsaved data. The handlers run on another thread; they only set a flag.</summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] m_Registrations;
    private int m_Signal;

    public QuitSignals()
    {
        m_Registrations = [Register(PosixSignal.SIGINT), Register(PosixSignal.SIGTERM)];
    }

    /// <summary>True once either signal has arrived.</summary>
    public bool IsRequested => Volatile.Read(ref m_Signal) != 0;

    /// <summary>The signal that arrived first, for the log.</summary>
    public PosixSignal Received => (PosixSignal)Volatile.Read(ref m_Signal);

    private PosixSignalRegistration Register(PosixSignal signal) => PosixSignalRegistration.Create(signal, context =>
    {
        // Keep the process alive: the loop quits by itself so quit callbacks and the preference flush still run.
        context.Cancel = true;
        Interlocked.CompareExchange(ref m_Signal, (int)context.Signal, 0);
    });

    public void Dispose()
    {
        foreach (PosixSignalRegistration registration in m_Registrations) registration.Dispose();
    }
}
