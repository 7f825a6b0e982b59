using System;

namespace Vexo.Server.Storage;

/// <summary>One checked outbox line, ready to be kept: its sequence number, UTC time (also as ISO 8601 text to the
/// millisecond) and day, name, value and the parameters as JSON text, with the few parameters the summaries read.</summary>
public readonly record struct StoredLine(
    long Seq,
    DateTime TimeUtc,
    string TimeText,
    int Day,
    string EventName,
    double? Value,
    string ParamsJson,
    int? Level,
    bool? IsWin,
    string? Variant);
