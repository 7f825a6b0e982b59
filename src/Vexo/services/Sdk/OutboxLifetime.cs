using System;

namespace Vexo;

/// <summary>Ties the outboxes to the running engine loop: when a host releases its loop (a test host being
/// disposed), every outbox writes what it holds and closes, so no writer thread outlives its data folder.</summary>
internal sealed class OutboxLifetime : IDisposable
{
    public void Dispose() => OutboxWriter.DisposeAll();
}
