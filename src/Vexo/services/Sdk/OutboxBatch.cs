using System;
using System.Collections.Generic;
using System.Text.Json;

namespace Vexo;

/// <summary>Reports waiting in an <see cref="OutboxWriter"/>, copied on the sender's thread into flat arrays that are
/// reused: one record per report, its parameter values one after the other, and its keys, kept once for a run of
/// reports with the same keys in the same order (the hub refills one map per report). The sender fills one batch while
/// the writer thread formats the other, and they swap, so handing a report in allocates nothing once the outbox is
/// warm and touches memory in order (per-report objects, last written by the writer's core, made every hand-off a
/// round of cache misses).</summary>
internal sealed class OutboxBatch
{
    /// <summary>How a pair's value is kept: the common immutable kinds unboxed, so the batch holds no young boxes.</summary>
    public enum ValueKind : byte
    {
        Reference,
        Boolean,
        Int32,
        Int64,
        Double,
    }

    public struct Record
    {
        public string eventName;
        public double value;
        public DateTime utcTime;
        public int pairCount;
        /// <summary>Where this report's keys start in <see cref="keys"/>.</summary>
        public int keyStart;
        public bool hasValue;
    }

    public struct Pair
    {
        public object? reference;
        public long bits;

        /// <summary>How the value is kept. The kind rides in the reference slot (a marker for the unboxed kinds), so a
        /// pair is two words: fewer bytes for the sender to write and the writer to read.</summary>
        public readonly ValueKind Kind
        {
            get
            {
                object? r = reference;
                if (ReferenceEquals(r, s_Int32)) return ValueKind.Int32;
                if (ReferenceEquals(r, s_Boolean)) return ValueKind.Boolean;
                if (ReferenceEquals(r, s_Double)) return ValueKind.Double;
                if (ReferenceEquals(r, s_Int64)) return ValueKind.Int64;
                return ValueKind.Reference;
            }
        }
    }

    private static readonly object s_Int32 = new();
    private static readonly object s_Boolean = new();
    private static readonly object s_Double = new();
    private static readonly object s_Int64 = new();

    /// <summary>A value that was not safe to keep by reference, turned into JSON text on the sender's thread.</summary>
    public sealed class JsonText
    {
        public readonly string text;

        public JsonText(string text) => this.text = text;
    }

    private const int INITIAL_RECORDS = 256;

    public Record[] records = new Record[INITIAL_RECORDS];
    public Pair[] pairs = new Pair[INITIAL_RECORDS * 8];
    public string[] keys = new string[64];
    public int recordCount;
    public int pairCount;
    public int keyCount;
    // The keys of the last report: where they start and how many.
    private int m_ShapeStart;
    private int m_ShapeCount = -1;

    /// <summary>Copies one report. The map's pairs are read now, so the caller may change it afterwards.</summary>
    public void Add(string eventName, double? value, DateTime utcTime, IEnumerable<KeyValuePair<string, object>>? param)
    {
        // Counts are kept in locals and stored once: this object sits in memory next to what the writer thread reads.
        int index = recordCount;
        if (index == records.Length) Array.Resize(ref records, records.Length * 2);
        int first = pairCount;
        int at = first;
        int keyStart = m_ShapeStart;
        int shapeCount = m_ShapeCount;
        // Same keys as the last report so far; at the first difference the keys seen are copied and the rest written.
        bool isSame = shapeCount >= 0;
        if (!isSame) keyStart = keyCount;
        int slot = 0;
        if (param is Dictionary<string, object> map)
        {
            // The common map type is walked through its struct enumerator, which allocates nothing.
            int count = map.Count;
            if (at + count > pairs.Length) Array.Resize(ref pairs, Math.Max(at + count, pairs.Length * 2));
            if (keyCount + 2 * count > keys.Length) Array.Resize(ref keys, Math.Max(keyCount + 2 * count, keys.Length * 2));
            Pair[] target = pairs;
            foreach (KeyValuePair<string, object> pair in map)
            {
                if (isSame && (slot >= shapeCount || !ReferenceEquals(keys[keyStart + slot], pair.Key))) isSame = NewShape(ref keyStart, slot);
                if (!isSame) keys[keyCount++] = pair.Key;
                Store(ref target[at++], pair.Value);
                slot++;
            }
        }
        else if (param is not null)
        {
            isSame = NewShape(ref keyStart, 0);
            foreach (KeyValuePair<string, object> pair in param)
            {
                if (at == pairs.Length) Array.Resize(ref pairs, pairs.Length * 2);
                if (keyCount == keys.Length) Array.Resize(ref keys, keys.Length * 2);
                keys[keyCount++] = pair.Key;
                Store(ref pairs[at++], pair.Value);
                slot++;
            }
        }
        // A report with fewer keys than the last, all equal, reads the first ones of the last report's keys.
        m_ShapeStart = keyStart;
        m_ShapeCount = slot;
        ref Record record = ref records[index];
        record.keyStart = keyStart;
        record.eventName = eventName;
        record.hasValue = value.HasValue;
        record.value = value.GetValueOrDefault();
        record.utcTime = utcTime;
        record.pairCount = at - first;
        pairCount = at;
        recordCount = index + 1;
    }

    /// <summary>Empties the batch for reuse. The references left in the arrays are overwritten by the next reports;
    /// clearing them here would make the writer's core own memory the sender is about to write.</summary>
    public void Reset()
    {
        recordCount = 0;
        pairCount = 0;
        keyCount = 0;
        m_ShapeStart = 0;
        m_ShapeCount = -1;
    }

    // The keys differ from the last report's from this slot on: the ones before are copied to a new run, which the
    // caller goes on writing. Always returns false (no longer the same).
    private bool NewShape(ref int keyStart, int seen)
    {
        if (keyCount + seen > keys.Length) Array.Resize(ref keys, Math.Max(keyCount + seen, keys.Length * 2));
        Array.Copy(keys, keyStart, keys, keyCount, seen);
        keyStart = keyCount;
        keyCount += seen;
        return false;
    }

    private static void Store(ref Pair pair, object? value)
    {
        switch (value)
        {
            case int i:
                pair.reference = s_Int32;
                pair.bits = i;
                break;
            case bool b:
                pair.reference = s_Boolean;
                pair.bits = b ? 1 : 0;
                break;
            case float f:
                pair.reference = s_Double;
                pair.bits = BitConverter.DoubleToInt64Bits(f);
                break;
            case double d:
                pair.reference = s_Double;
                pair.bits = BitConverter.DoubleToInt64Bits(d);
                break;
            case long l:
                pair.reference = s_Int64;
                pair.bits = l;
                break;
            default:
                pair.reference = Snapshot(value);
                break;
        }
    }

    // Text, decimals, the smaller integers, enumerations and date-times cannot change after boxing; anything else (a
    // list, a record) could change under the writer thread, so it is written out now.
    private static object? Snapshot(object? value)
    {
        if (value is null or string or decimal or short or byte or uint or ulong or Enum or DateTime) return value;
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
