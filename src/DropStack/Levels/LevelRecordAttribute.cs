using System;

namespace DropStack;

/// <summary>Marks a class as a record of a level file, read field by field; <see cref="What"/> names it in errors
/// ("is not a field of a piece").</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class LevelRecordAttribute(string what) : Attribute
{
    /// <summary>How an author calls the record: "a level", "the platform", "a piece".</summary>
    public string What { get; } = what;
}
