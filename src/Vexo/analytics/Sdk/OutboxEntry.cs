using System;
using System.Collections.Generic;
using System.Text.Json;

namespace Vexo;

/// <summary>One line waiting in an <see cref="OutboxWriter"/>: a copy of the report taken on the sender's thread.
/// Entries are reused, so handing a report in allocates nothing once the outbox is warm.</summary>
internal sealed class OutboxEntry
{
    public string eventName = "";
    public double? value;
    public DateTime utcTime;
    public KeyValuePair<string, object?>[] pairs = new KeyValuePair<string, object?>[8];
    public int count;

    /// <summary>A value that was not safe to keep by reference, turned into JSON text on the sender's thread.</summary>
    internal sealed class JsonText
    {
        public readonly string text;

        public JsonText(string text) => this.text = text;
    }

    public void Fill(string eventName, double? value, DateTime utcTime, IEnumerable<KeyValuePair<string, object>>? param)
    {
        this.eventName = eventName;
        this.value = value;
        this.utcTime = utcTime;
        count = 0;
        if (param is null) return;
        // The common map type is walked through its struct enumerator, which allocates nothing.
        if (param is Dictionary<string, object> map)
        {
            foreach (KeyValuePair<string, object> pair in map) Add(pair.Key, pair.Value);
        }
        else
        {
            foreach (KeyValuePair<string, object> pair in param) Add(pair.Key, pair.Value);
        }
    }

    public void Clear()
    {
        Array.Clear(pairs, 0, count);
        count = 0;
        eventName = "";
    }

    private void Add(string key, object? value)
    {
        if (count == pairs.Length) Array.Resize(ref pairs, pairs.Length * 2);
        pairs[count++] = new KeyValuePair<string, object?>(key, Snapshot(value));
    }

    // Numbers, text, booleans, enumerations and date-times cannot change after boxing; anything else (a list, a
    // record) could change under the writer thread, so it is written out now.
    private static object? Snapshot(object? value)
    {
        if (value is null or string or bool or int or long or float or double or decimal or short or byte or uint or ulong or Enum or DateTime) return value;
        try
        {
            return new JsonText(JsonSerializer.Serialize(value, value.GetType()));
        }
        catch (Exception ex) when (ex is NotSupportedException or JsonException or InvalidOperationException)
        {
            // A value JSON cannot express (a cycle, a pointer) is still reported, as its text.
            return value.ToString();
        }
    }
}
