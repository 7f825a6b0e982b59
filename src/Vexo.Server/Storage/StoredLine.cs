using System;

namespace Vexo.Server.Storage;

/// <summary>One checked outbox line, ready to be kept: its sequence number, UTC time and day, name, value and the
/// parameters as JSON text, with the few parameters the summaries read picked out.</summary>
public readonly record struct StoredLine(
    long Seq,
    DateTime TimeUtc,
    int Day,
    string EventName,
    double? Value,
    string ParamsJson,
    int? Level,
    bool? IsWin,
    string? Variant);
