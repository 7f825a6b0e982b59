using System.Collections.Generic;

namespace DropStack;

/// <summary>One list of an asset as the sheet import sees it: its only field is the list, so the import's first list
/// field is that list whatever else the asset holds.</summary>
public sealed class SheetRows<TItem>
{
    /// <summary>The elements, in sheet order.</summary>
    public List<TItem>? rows;
}
