using System;
using System.Collections.Generic;

namespace Vexo;

/// <summary>The one shuffle both random helpers use, so a seed gives the same order through either.</summary>
internal static class Shuffler
{
    public static void Shuffle<T>(IList<T> list, Random generator)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = generator.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
