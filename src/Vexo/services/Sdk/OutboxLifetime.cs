using System;

namespace Vexo;

/// <summary>Ties the outboxes and their uploader to the running engine loop: when a host releases its loop (a test
/// host being disposed), delivery stops and every outbox writes what it holds and closes, so no thread outlives its
/// data folder.</summary>
internal sealed class OutboxLifetime : IDisposable
{
    public void Dispose()
    {
        OutboxUploader.StopRunning();
        OutboxWriter.DisposeAll();
    }
}
