using System.Collections.Generic;
using Vexo.Server.Storage;

namespace Vexo.Server.Ingest;

/// <summary>A checked batch: who sent it, for which outbox, the lines to keep and the lines refused.</summary>
public sealed class IngestBatch
{
    public string gameId = "";
    public string installationId = "";
    public string installationKey = "";
    public string sink = "";
    public long dropped;
    public readonly List<StoredLine> lines = new();
    public readonly List<RefusedLine> refused = new();
}

/// <summary>A line kept out of the store: its index in the batch, its seq when it had one, and why.</summary>
public readonly record struct RefusedLine(int Index, long? Seq, string Reason);
