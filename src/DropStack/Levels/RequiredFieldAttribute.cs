using System;

namespace DropStack;

/// <summary>Marks a field of a level record that a level file must give. With <see cref="When"/>, the field is needed
/// only when that other field's text is <see cref="Is"/> (or is not <see cref="IsNot"/>), any case.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredFieldAttribute : Attribute
{
    /// <summary>The field whose text decides whether this one is needed; null when it always is.</summary>
    public string? When { get; init; }

    /// <summary>Needed only when <see cref="When"/> holds this text.</summary>
    public string? Is { get; init; }

    /// <summary>Needed only when <see cref="When"/> does not hold this text (or is not given).</summary>
    public string? IsNot { get; init; }
}
