using System;

namespace DropStack;

/// <summary>One option of a command: a flag (<c>--mute</c>) or an option with a value (<c>--frames N</c>), with its
/// line of help and what it does to the command's settings. Declared once; the parser and the help both read it.</summary>
public sealed class CommandLineOption<T>
{
    private readonly Func<T, string, string?> m_Apply;

    private CommandLineOption(string name, string? valueName, string description, Func<T, string, string?> apply)
    {
        Name = name;
        ValueName = valueName;
        Description = description;
        m_Apply = apply;
    }

    /// <summary>"--frames".</summary>
    public string Name { get; }

    /// <summary>What the value is called in the help ("N", "URL"); null for a flag.</summary>
    public string? ValueName { get; }

    /// <summary>The option's line in the help.</summary>
    public string Description { get; }

    /// <summary>A flag: given, it calls <paramref name="set"/>.</summary>
    public static CommandLineOption<T> Flag(string name, string description, Action<T> set)
    {
        ArgumentNullException.ThrowIfNull(set);
        return new CommandLineOption<T>(name, null, description, (target, _) =>
        {
            set(target);
            return null;
        });
    }

    /// <summary>An option with a value: <paramref name="apply"/> reads the text into the settings and returns null,
    /// or returns the message that says why the text is refused.</summary>
    public static CommandLineOption<T> Value(string name, string valueName, string description, Func<T, string, string?> apply)
    {
        ArgumentNullException.ThrowIfNull(apply);
        return new CommandLineOption<T>(name, valueName, description, apply);
    }

    /// <summary>Applies the option (a flag's value is empty); the refusal's message, or null.</summary>
    public string? Apply(T target, string value) => m_Apply(target, value);
}
