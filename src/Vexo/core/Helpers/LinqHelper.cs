using System;
using System.Collections.Generic;

namespace Vexo.Linq;

/// <summary>List operations that write into caller-supplied results instead of allocating; lambdas run in list order.</summary>
public static class LinqHelper
{
    /// <summary>Calls <paramref name="action"/> on each item by index.</summary>
    public static void Foreach<T>(IList<T> items, Action<T> action)
    {
        for (int i = 0; i < items.Count; i++) action(items[i]);
    }

    /// <summary>Fills <paramref name="results"/> (created if null, cleared) with the items that pass <paramref name="func"/>.</summary>
    public static List<T> Where<T>(IList<T> items, List<T>? results, Func<T, bool> func)
    {
        results ??= new List<T>();
        results.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            if (func(items[i])) results.Add(items[i]);
        }
        return results;
    }

    /// <summary>Fills <paramref name="results"/> (created if null, cleared) with <paramref name="func"/> of each item.</summary>
    public static List<TResult> Select<T, TResult>(IList<T> items, List<TResult>? results, Func<T, TResult> func)
    {
        results ??= new List<TResult>();
        results.Clear();
        for (int i = 0; i < items.Count; i++) results.Add(func(items[i]));
        return results;
    }

    /// <summary>Fills <paramref name="results"/> (created if null, cleared) with every item of <paramref name="source"/>.</summary>
    public static List<T> ToList<T>(IList<T> source, List<T>? results)
    {
        results ??= new List<T>(source.Count);
        results.Clear();
        for (int i = 0; i < source.Count; i++) results.Add(source[i]);
        return results;
    }

    /// <summary>Fills <paramref name="dictionary"/> (created if null, cleared) from key to item; a repeated key is a
    /// duplicate-key error.</summary>
    public static Dictionary<TKey, T> ToDictionary<T, TKey>(IList<T> items, Dictionary<TKey, T>? dictionary, Func<T, TKey> keySelector)
        where TKey : notnull
    {
        dictionary ??= new Dictionary<TKey, T>();
        dictionary.Clear();
        for (int i = 0; i < items.Count; i++) dictionary.Add(keySelector(items[i]), items[i]);
        return dictionary;
    }

    /// <summary>Left fold from <paramref name="seed"/>.</summary>
    public static TAccumulate Aggregate<T, TAccumulate>(IList<T> items, TAccumulate seed, Func<TAccumulate, T, TAccumulate> accumulator)
    {
        TAccumulate result = seed;
        for (int i = 0; i < items.Count; i++) result = accumulator(result, items[i]);
        return result;
    }

    /// <summary>True when every item passes (true for an empty list); stops at the first failure.</summary>
    public static bool All<T>(IList<T> items, Func<T, bool> func)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (!func(items[i])) return false;
        }
        return true;
    }

    /// <summary>True at the first item that passes (false for an empty list).</summary>
    public static bool Any<T>(IList<T> items, Func<T, bool> func)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (func(items[i])) return true;
        }
        return false;
    }

    /// <summary>Index of the first item that passes, else -1.</summary>
    public static int FindIndex<T>(IList<T> items, Func<T, bool> func)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (func(items[i])) return i;
        }
        return -1;
    }

    /// <summary>The first item that passes, else the default value.</summary>
    public static T? Find<T>(IList<T> items, Func<T, bool> func)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (func(items[i])) return items[i];
        }
        return default;
    }

    /// <summary>Item 0; an empty list is an index error.</summary>
    public static T First<T>(IList<T> items) => items[0];

    /// <summary>The last item; an empty list is an index error.</summary>
    public static T Last<T>(IList<T> items) => items[items.Count - 1];

    /// <summary>The largest key (not the item); an empty list is an index error.</summary>
    public static int Max<T>(IList<T> items, Func<T, int> func)
    {
        int max = func(items[0]);
        for (int i = 1; i < items.Count; i++) max = Math.Max(max, func(items[i]));
        return max;
    }

    /// <summary>The largest key (not the item); an empty list is an index error.</summary>
    public static float Max<T>(IList<T> items, Func<T, float> func)
    {
        float max = func(items[0]);
        for (int i = 1; i < items.Count; i++)
        {
            float key = func(items[i]);
            if (key > max) max = key;
        }
        return max;
    }

    /// <summary>The smallest key (not the item); an empty list is an index error.</summary>
    public static int Min<T>(IList<T> items, Func<T, int> func)
    {
        int min = func(items[0]);
        for (int i = 1; i < items.Count; i++) min = Math.Min(min, func(items[i]));
        return min;
    }

    /// <summary>The smallest key (not the item); an empty list is an index error.</summary>
    public static float Min<T>(IList<T> items, Func<T, float> func)
    {
        float min = func(items[0]);
        for (int i = 1; i < items.Count; i++)
        {
            float key = func(items[i]);
            if (key < min) min = key;
        }
        return min;
    }

    /// <summary>The float sum of the keys in list order.</summary>
    public static float Sum<T>(IList<T> items, Func<T, float> func)
    {
        float sum = 0f;
        for (int i = 0; i < items.Count; i++) sum += func(items[i]);
        return sum;
    }

    /// <summary>Sorts <paramref name="items"/> in place by ascending key and returns it. Keys are recomputed at every
    /// comparison; equal keys may change their relative order.</summary>
    public static IList<T> OrderBy<T>(IList<T> items, Func<T, float> func)
    {
        for (int i = 0; i < items.Count; i++)
        {
            float a = func(items[i]);
            for (int j = i + 1; j < items.Count; j++)
            {
                float b = func(items[j]);
                if (a > b)
                {
                    (items[i], items[j]) = (items[j], items[i]);
                    a = b;
                }
            }
        }
        return items;
    }
}
