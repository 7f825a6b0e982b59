/*
 * Turns the bytes of an uploaded batch into an IngestBatch in one forward pass. Parse walks the
 * envelope and hands each element of "lines" to TryLine, which reads the fields and passes
 * "params" on to ReadParams. These methods share one reader by reference, and each must leave it
 * on the last token of the value it was given, or the caller's loop loses its place. Broken JSON
 * or a bad envelope refuses the whole batch, while a well-formed line with bad content only adds
 * an entry to the refused list. Envelope fields are judged after the pass, since JSON properties
 * may come in any order.
 */
using System;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Vexo.Server.Storage;

namespace Vexo.Server.Ingest;

/// <summary>Reads a batch body: the envelope must be right (else the whole batch is refused with a reason); each line
/// is checked on its own, and a bad one is refused by its index while the rest are kept.</summary>
public static class BatchParser
{
    /// <summary>Lines in one batch at most.</summary>
    public const int MAX_LINES = 5000;

    /// <summary>
    /// K takes 'Z', an offset such as +02:00, or nothing at all; the fraction may have up to seven
    /// digits.
    /// </summary>
    private static readonly string[] s_TimeFormats = ["yyyy-MM-dd'T'HH:mm:ss.FFFFFFFK", "yyyy-MM-dd'T'HH:mm:ssK"];

    /// <summary>The batch, or null with <paramref name="error"/> and <paramref name="isTooLarge"/> (too many lines).
    /// One forward pass over the bytes: no document is built, and a line's parameters are kept as the text they came in.</summary>
    public static IngestBatch? Parse(ReadOnlyMemory<byte> body, out string error, out bool isTooLarge)
    {
        error = "";
        isTooLarge = false;
        IngestBatch batch = new();
        ReadOnlySpan<byte> bytes = body.Span;
        // Nesting deeper than 32 makes the reader throw a JsonException, which refuses the whole
        // batch, not just the line it is in.
        Utf8JsonReader reader = new(bytes, new JsonReaderOptions { MaxDepth = 32 });
        string? gameId = null, installationId = null, installationKey = null, sink = null;
        bool hasLines = false, isDroppedBad = false;
        int lineCount = 0;
        try
        {
            // An empty body makes Read throw, so it is answered by the catch below and not here.
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                error = "the body must be a JSON object";
                return null;
            }
            // The loop ends on the object's closing brace. When a text property is repeated, the
            // last one counts; a repeated "lines" array adds to the same batch and the same line
            // count.
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                if (reader.ValueTextEquals("gameId"u8)) gameId = ReadText(ref reader);
                else if (reader.ValueTextEquals("installationId"u8)) installationId = ReadText(ref reader);
                else if (reader.ValueTextEquals("installationKey"u8)) installationKey = ReadText(ref reader);
                else if (reader.ValueTextEquals("sink"u8)) sink = ReadText(ref reader);
                else if (reader.ValueTextEquals("dropped"u8))
                {
                    reader.Read();
                    // The token type is tested first because TryGetInt64 throws on a token that is
                    // not a number. It returns false for 1.5 or a number beyond 64 bits. The
                    // property is optional: left out, it stays 0.
                    isDroppedBad = reader.TokenType != JsonTokenType.Number || !reader.TryGetInt64(out batch.dropped) || batch.dropped < 0;
                    // Skip moves to the end of an object or array and does nothing on a plain
                    // value, so the next Read finds a property name or the closing brace.
                    reader.Skip();
                }
                else if (reader.ValueTextEquals("lines"u8))
                {
                    reader.Read();
                    if (reader.TokenType != JsonTokenType.StartArray)
                    {
                        // hasLines is not set here, so a lone "lines" of another type is reported
                        // after the pass.
                        reader.Skip();
                        continue;
                    }
                    hasLines = true;
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    {
                        // Lines past the limit are stepped over but still counted, so the error
                        // can give the batch's real size without holding the extra lines.
                        if (++lineCount > MAX_LINES)
                        {
                            reader.Skip();
                            continue;
                        }
                        // The count has already gone up for this line, so the refused index is one
                        // less: the first line is index 0.
                        if (TryLine(ref reader, bytes, out StoredLine stored, out long? seq, out string reason)) batch.lines.Add(stored);
                        else batch.refused.Add(new RefusedLine(lineCount - 1, seq, reason));
                    }
                }
                else
                {
                    // Unknown properties are passed over, whatever they hold, so a sender may add
                    // fields without being refused.
                    reader.Read();
                    reader.Skip();
                }
            }
            // Only white space may follow the object, and then this Read returns false. Other
            // trailing bytes end in a refusal, either here or through the catch below.
            if (reader.Read())
            {
                error = "the body is not JSON: more follows the batch's object";
                return null;
            }
        }
        catch (JsonException ex)
        {
            error = "the body is not JSON: " + ex.Message;
            return null;
        }
        // Null covers both a missing property and one that is not valid text. The first failing
        // check gives the message, so the order decides what a sender with several faults is told.
        if (gameId is null || !NamingRule.IsValidGameId(gameId)) error = "gameId must be 1-40 characters of a-z, 0-9, '_' and '-'";
        else if (installationId is null || !InstallationKey.IsValidId(installationId)) error = "installationId must be 32 lower-case hexadecimal characters";
        else if (installationKey is null || !InstallationKey.IsValidKey(installationKey)) error = "installationKey must be 43 base64url characters";
        else if (sink is not ("facebook" or "kochava")) error = "sink must be \"facebook\" or \"kochava\"";
        else if (isDroppedBad) error = "dropped must be a whole number of at least 0";
        else if (!hasLines) error = "lines must be an array";
        else if (lineCount > MAX_LINES)
        {
            // Checked last, so isTooLarge is set only when the rest of the envelope is right; the
            // endpoint answers 413 for it and 400 for the other errors.
            error = $"{lineCount} lines, over the limit of {MAX_LINES} per batch";
            isTooLarge = true;
        }
        if (error.Length > 0) return null;
        batch.gameId = gameId!;
        batch.installationId = installationId!;
        batch.installationKey = installationKey!;
        batch.sink = sink!;
        return batch;
    }

    // The reader stands on the line's first token; it is left on the line's last.
    private static bool TryLine(ref Utf8JsonReader reader, ReadOnlySpan<byte> bytes, out StoredLine stored, out long? seq, out string reason)
    {
        // seq stays null until it has been read and checked, so a refusal before that point
        // carries no seq.
        stored = default;
        seq = null;
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reader.Skip();
            reason = "not a JSON object";
            return false;
        }
        // Faults are noted in these variables and judged after the loop. Returning in the middle
        // of the object would leave the reader inside this line, and its remaining tokens would be
        // taken for further lines.
        bool hasSeq = false, isSeqBad = false, isValueBad = false, isParamsBad = false;
        long seqValue = 0;
        string? timeText = null, eventName = null, paramsJson = null, keyProblem = null, variant = null;
        double? value = null;
        int? level = null;
        bool? isWin = null;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals("seq"u8))
            {
                hasSeq = true;
                reader.Read();
                // 0, 1.5 and the text "7" are all bad; the smallest seq taken is 1.
                isSeqBad = reader.TokenType != JsonTokenType.Number || !reader.TryGetInt64(out seqValue) || seqValue < 1;
                reader.Skip();
            }
            else if (reader.ValueTextEquals("time"u8)) timeText = ReadText(ref reader);
            else if (reader.ValueTextEquals("event"u8)) eventName = ReadEventName(ref reader);
            else if (reader.ValueTextEquals("value"u8))
            {
                reader.Read();
                // JSON null means no value and is accepted. A number beyond a double's range, such
                // as 1e999, is refused like a text would be.
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out double number) && double.IsFinite(number)) value = number;
                else isValueBad = reader.TokenType != JsonTokenType.Null;
                reader.Skip();
            }
            else if (reader.ValueTextEquals("params"u8))
            {
                reader.Read();
                if (reader.TokenType == JsonTokenType.Null) paramsJson = null;
                else if (reader.TokenType != JsonTokenType.StartObject)
                {
                    isParamsBad = true;
                    reader.Skip();
                }
                else
                {
                    // The parameters are kept by cutting their bytes out of the body: the start is
                    // the opening brace, and after ReadParams BytesConsumed stands just past the
                    // closing one. This works only because the reader was built over these same
                    // bytes from their beginning.
                    int start = (int)reader.TokenStartIndex;
                    ReadParams(ref reader, ref keyProblem, ref level, ref isWin, ref variant);
                    paramsJson = Encoding.UTF8.GetString(bytes[start..(int)reader.BytesConsumed]);
                }
            }
            else
            {
                reader.Read();
                reader.Skip();
            }
        }
        if (!hasSeq)
        {
            reason = "no seq";
            return false;
        }
        if (isSeqBad)
        {
            reason = "seq must be a whole number of at least 1";
            return false;
        }
        // From here on a refusal carries the seq, so the sender can tell which of its lines was
        // meant.
        seq = seqValue;
        if (timeText is null || !TryTime(timeText, out DateTime utc, out string canonical))
        {
            reason = "time is not an ISO 8601 date and time";
            return false;
        }
        if (!NamingRule.IsValidName(eventName))
        {
            reason = "the event name breaks the naming rule (2-40 letters, digits or underscores, starting with a letter)";
            return false;
        }
        if (isValueBad)
        {
            reason = "value must be a number";
            return false;
        }
        if (isParamsBad)
        {
            reason = "params must be a JSON object";
            return false;
        }
        if (keyProblem is not null)
        {
            reason = keyProblem;
            return false;
        }
        // Whole days since 1970-01-01 in UTC: 1970-01-02T05:00Z gives 1. Each side is divided
        // before subtracting, so a time late on 1969-12-31 gives -1 and not 0.
        int day = (int)(utc.Ticks / TimeSpan.TicksPerDay - DateTime.UnixEpoch.Ticks / TimeSpan.TicksPerDay);
        // Missing or null params are stored as an empty object, so the stored text is a JSON
        // object in each case.
        stored = new StoredLine(seqValue, utc, canonical, day, eventName!, value, paramsJson ?? "{}", level, isWin, variant);
        reason = "";
        return true;
    }

    // Checks every key with the naming rule (on the raw bytes when unescaped) and picks out the level, the win flag and
    // an A/B variant; the reader ends on the object's end.
    private static void ReadParams(ref Utf8JsonReader reader, ref string? keyProblem, ref int? level, ref bool? isWin, ref string? variant)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            // Only the first bad key is reported, but the loop goes on so that the reader still
            // reaches the object's end.
            if (keyProblem is null)
            {
                bool isValid;
                // ValueSpan holds the bytes as sent, with escapes not decoded, so a key written
                // with escapes must become a string before the naming rule can judge it.
                if (reader.ValueIsEscaped)
                {
                    string? name = TryString(ref reader);
                    isValid = name is not null && NamingRule.IsValidName(name);
                    if (!isValid) keyProblem = name is null
                        ? "a parameter key holds an escape that is no character (a lone surrogate)"
                        : $"the parameter key '{name}' breaks the naming rule (2-40 letters, digits or underscores, starting with a letter)";
                }
                else if (!NamingRule.IsValidName(reader.ValueSpan))
                    keyProblem = $"the parameter key '{Encoding.UTF8.GetString(reader.ValueSpan)}' breaks the naming rule (2-40 letters, digits or underscores, starting with a letter)";
            }
            // A level, isWin or version of the wrong type does not refuse the line: the picked-out
            // field is left as it was, and the value remains in the stored params text. A level of
            // 3.5 is such a case.
            if (reader.ValueTextEquals("level"u8))
            {
                reader.Read();
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int number)) level = number;
            }
            else if (reader.ValueTextEquals("isWin"u8))
            {
                reader.Read();
                if (reader.TokenType is JsonTokenType.True or JsonTokenType.False) isWin = reader.GetBoolean();
            }
            else if (reader.ValueTextEquals("version"u8))
            {
                reader.Read();
                if (reader.TokenType == JsonTokenType.String) variant = TryString(ref reader);
            }
            else reader.Read();
            // Steps over nested objects and arrays, so only top-level keys are checked and picked:
            // in {"extra":{"level":3}} the level is not taken.
            reader.Skip();
        }
    }

    // The names the game sends most come back as the same string each time instead of a new one per line.
    private static readonly string[] s_KnownNames =
    [
        SqlEventStore.PLAY_LEVEL, SqlEventStore.GAME_OVER, SqlEventStore.LEVEL_WIN, SqlEventStore.LEVEL_LOSE,
        SqlEventStore.SHOW_FULL_AD, SqlEventStore.SHOW_REWARD_AD,
    ];

    /// <summary>
    /// Shares its indexes with s_KnownNames and must stay declared after it, because static
    /// initialisers run in the order they are written.
    /// </summary>
    private static readonly byte[][] s_KnownNameBytes = Array.ConvertAll(s_KnownNames, Encoding.UTF8.GetBytes);

    /// <summary>
    /// Compares the raw bytes with the known names before making a string. An escaped name skips
    /// that comparison, since its bytes differ from the plain ones, and is decoded by TryString
    /// instead.
    /// </summary>
    private static string? ReadEventName(ref Utf8JsonReader reader)
    {
        reader.Read();
        if (reader.TokenType == JsonTokenType.String && !reader.ValueIsEscaped && !reader.HasValueSequence)
        {
            ReadOnlySpan<byte> raw = reader.ValueSpan;
            for (int i = 0; i < s_KnownNameBytes.Length; i++)
                if (raw.SequenceEqual(s_KnownNameBytes[i])) return s_KnownNames[i];
        }
        if (reader.TokenType != JsonTokenType.String)
        {
            reader.Skip();
            return null;
        }
        return TryString(ref reader);
    }

    // A text value after a property name; null when it is no text (or no valid one). The reader ends on the value.
    private static string? ReadText(ref Utf8JsonReader reader)
    {
        reader.Read();
        if (reader.TokenType != JsonTokenType.String)
        {
            reader.Skip();
            return null;
        }
        return TryString(ref reader);
    }

    /// <summary>
    /// GetString throws InvalidOperationException here, which Parse does not catch. Turning it into
    /// null lets the callers treat the text as missing, so in an event name it costs one line and
    /// not the request.
    /// </summary>
    private static string? TryString(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            // An escape that names no character (a lone surrogate).
            return null;
        }
    }

    /// <summary>Reads an ISO 8601 time as UTC, with its stored text ("yyyy-MM-ddTHH:mm:ss.fffZ"). The game's own form
    /// is read directly (it is every line's); any other ISO form goes through the general parser.</summary>
    public static bool TryTime(string text, out DateTime utc, out string canonical)
    {
        // Text in the direct form already is the stored form, so it is handed back unchanged. When
        // the method returns false, canonical is still the raw input and must not be used.
        utc = default;
        canonical = text;
        ReadOnlySpan<char> t = text;
        // The length is tested first so the fixed positions exist, and year and month come before
        // DaysInMonth, which throws when they are out of range. 2023-02-29 fails here and then in
        // the general parser too.
        if (t.Length == 24 && t[4] == '-' && t[7] == '-' && t[10] == 'T' && t[13] == ':' && t[16] == ':' && t[19] == '.' && t[23] == 'Z' &&
            Digits(t, 0, 4, out int year) && Digits(t, 5, 2, out int month) && Digits(t, 8, 2, out int dayOfMonth) &&
            Digits(t, 11, 2, out int hour) && Digits(t, 14, 2, out int minute) && Digits(t, 17, 2, out int second) && Digits(t, 20, 3, out int milli) &&
            year >= 1 && month is >= 1 and <= 12 && dayOfMonth >= 1 && dayOfMonth <= DateTime.DaysInMonth(year, month) && hour < 24 && minute < 60 && second < 60)
        {
            utc = new DateTime(year, month, dayOfMonth, hour, minute, second, milli, DateTimeKind.Utc);
            return true;
        }
        // A time without an offset is taken as UTC. 2024-05-01T12:00:00+02:00 becomes
        // 2024-05-01T10:00:00.000Z.
        if (!DateTimeOffset.TryParseExact(text, s_TimeFormats, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out DateTimeOffset parsed)) return false;
        utc = parsed.UtcDateTime;
        // The text is cut to milliseconds, while utc keeps the finer digits: .1234567 is written
        // as .123.
        canonical = utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        return true;
    }

    /// <summary>
    /// Reads count ASCII digits as a number, so "042" gives 42. The caller must make sure the range
    /// lies within the text; after false, value may hold the digits read so far.
    /// </summary>
    private static bool Digits(ReadOnlySpan<char> text, int start, int count, out int value)
    {
        value = 0;
        for (int i = start; i < start + count; i++)
        {
            if (!char.IsAsciiDigit(text[i])) return false;
            value = value * 10 + (text[i] - '0');
        }
        return true;
    }
}
