using System;

namespace DropStack;

/// <summary>A positional argument of a command (<c>import-sheet SHEET ASSET</c>), required, in its place.</summary>
public sealed class CommandLineArgument<T>(string name, string description, Action<T, string> set)
{
    /// <summary>The name shown in the usage and the help ("sheet").</summary>
    public string Name { get; } = name;

    /// <summary>The argument's line in the help.</summary>
    public string Description { get; } = description;

    /// <summary>Stores the argument's text in the settings.</summary>
    public void Apply(T target, string value) => set(target, value);
}
