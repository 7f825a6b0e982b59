using System;
using System.Globalization;
using System.Text.Json;
using Vexo.Server.Storage;

namespace Vexo.Server.Ingest;

/// <summary>Reads a batch body: the envelope must be right (else the whole batch is refused with a reason); each line
/// is checked on its own, and a bad one is refused by its index while the rest are kept.</summary>
public static class BatchParser
{
    /// <summary>Lines in one batch at most.</summary>
    public const int MAX_LINES = 5000;

    private static readonly string[] s_TimeFormats = ["yyyy-MM-dd'T'HH:mm:ss.FFFFFFFK", "yyyy-MM-dd'T'HH:mm:ssK"];
    private static readonly JsonDocumentOptions s_Options = new() { MaxDepth = 32 };

    /// <summary>The batch, or null with <paramref name="error"/> and <paramref name="isTooLarge"/> (too many lines).</summary>
    public static IngestBatch? Parse(ReadOnlyMemory<byte> body, out string error, out bool isTooLarge)
    {
        error = "";
        isTooLarge = false;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(body, s_Options);
        }
        catch (JsonException ex)
        {
            error = "the body is not JSON: " + ex.Message;
            return null;
        }
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "the body must be a JSON object";
                return null;
            }
            IngestBatch batch = new();
            if (!TryText(root, "gameId", out batch.gameId) || !NamingRule.IsValidGameId(batch.gameId))
                error = "gameId must be 1-40 characters of a-z, 0-9, '_' and '-'";
            else if (!TryText(root, "installationId", out batch.installationId) || !InstallationKey.IsValidId(batch.installationId))
                error = "installationId must be 32 lower-case hexadecimal characters";
            else if (!TryText(root, "installationKey", out batch.installationKey) || !InstallationKey.IsValidKey(batch.installationKey))
                error = "installationKey must be 43 base64url characters";
            else if (!TryText(root, "sink", out batch.sink) || batch.sink is not ("facebook" or "kochava"))
                error = "sink must be \"facebook\" or \"kochava\"";
            else if (root.TryGetProperty("dropped", out JsonElement dropped) && (!dropped.TryGetInt64(out batch.dropped) || batch.dropped < 0))
                error = "dropped must be a whole number of at least 0";
            else if (!root.TryGetProperty("lines", out JsonElement lines) || lines.ValueKind != JsonValueKind.Array)
                error = "lines must be an array";
            else if (lines.GetArrayLength() > MAX_LINES)
            {
                error = $"{lines.GetArrayLength()} lines, over the limit of {MAX_LINES} per batch";
                isTooLarge = true;
            }
            else
            {
                int index = 0;
                foreach (JsonElement line in lines.EnumerateArray())
                {
                    if (TryLine(line, out StoredLine stored, out long? seq, out string reason)) batch.lines.Add(stored);
                    else batch.refused.Add(new RefusedLine(index, seq, reason));
                    index++;
                }
                return batch;
            }
            return null;
        }
    }

    private static bool TryLine(JsonElement line, out StoredLine stored, out long? seq, out string reason)
    {
        stored = default;
        seq = null;
        if (line.ValueKind != JsonValueKind.Object)
        {
            reason = "not a JSON object";
            return false;
        }
        if (!line.TryGetProperty("seq", out JsonElement seqElement))
        {
            reason = "no seq";
            return false;
        }
        if (!seqElement.TryGetInt64(out long seqValue) || seqValue < 1)
        {
            reason = "seq must be a whole number of at least 1";
            return false;
        }
        seq = seqValue;
        if (!TryText(line, "time", out string timeText) ||
            !DateTimeOffset.TryParseExact(timeText, s_TimeFormats, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out DateTimeOffset time))
        {
            reason = "time is not an ISO 8601 date and time";
            return false;
        }
        if (!TryText(line, "event", out string eventName) || !NamingRule.IsValidName(eventName))
        {
            reason = "the event name breaks the naming rule (2-40 letters, digits or underscores, starting with a letter)";
            return false;
        }
        double? value = null;
        if (line.TryGetProperty("value", out JsonElement valueElement) && valueElement.ValueKind != JsonValueKind.Null)
        {
            if (valueElement.ValueKind != JsonValueKind.Number || !double.IsFinite(valueElement.GetDouble()))
            {
                reason = "value must be a number";
                return false;
            }
            value = valueElement.GetDouble();
        }
        string paramsJson = "{}";
        int? level = null;
        bool? isWin = null;
        string? variant = null;
        if (line.TryGetProperty("params", out JsonElement param) && param.ValueKind != JsonValueKind.Null)
        {
            if (param.ValueKind != JsonValueKind.Object)
            {
                reason = "params must be a JSON object";
                return false;
            }
            try
            {
                foreach (JsonProperty pair in param.EnumerateObject())
                {
                    if (!NamingRule.IsValidName(pair.Name))
                    {
                        reason = $"the parameter key '{pair.Name}' breaks the naming rule (2-40 letters, digits or underscores, starting with a letter)";
                        return false;
                    }
                    if (pair.Name == "level" && pair.Value.TryGetInt32(out int levelValue)) level = levelValue;
                    else if (pair.Name == "isWin" && pair.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) isWin = pair.Value.GetBoolean();
                    else if (pair.Name == "version" && pair.Value.ValueKind == JsonValueKind.String) variant = pair.Value.GetString();
                }
            }
            catch (InvalidOperationException)
            {
                reason = "a parameter key or text holds an escape that is no character (a lone surrogate)";
                return false;
            }
            paramsJson = param.GetRawText();
        }
        DateTime utc = time.UtcDateTime;
        int day = (int)(utc.Ticks / TimeSpan.TicksPerDay - DateTime.UnixEpoch.Ticks / TimeSpan.TicksPerDay);
        stored = new StoredLine(seqValue, utc, day, eventName, value, paramsJson, level, isWin, variant);
        reason = "";
        return true;
    }

    private static bool TryText(JsonElement element, string name, out string text)
    {
        text = "";
        if (!element.TryGetProperty(name, out JsonElement value) || value.ValueKind != JsonValueKind.String) return false;
        try
        {
            text = value.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
