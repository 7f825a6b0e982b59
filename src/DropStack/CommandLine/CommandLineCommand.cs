using System;
using System.Collections.Generic;
using System.IO;
using System.Text;

namespace DropStack;

/// <summary>A command of the game's command line, read by a small parser of our own (the start pays nothing for a
/// parsing library): its options and positional arguments, each declared once with its help line, its sub-commands,
/// and the run that takes the filled settings. Options are <c>--name value</c> or <c>--name=value</c>, each at most
/// once; <c>-h</c>, <c>-?</c> and <c>--help</c> print the help generated from the declarations; <c>--</c> ends the
/// options. Any refusal (an unknown option, a missing or refused value, a missing argument, settings that do not fit
/// together) is one message on the error output and <see cref="ExitCodes.BAD_ARGUMENTS"/>, before anything runs.</summary>
public sealed class CommandLineCommand<T> : ICommandLineCommand
{
    private static readonly string[] s_HelpNames = ["-h", "-?", "--help"];
    private const string VERSION = "--version";

    private readonly Func<T> m_New;
    private readonly Func<T, int> m_Run;

    /// <summary>A command called <paramref name="name"/> that fills a new <typeparamref name="T"/> from
    /// <paramref name="newSettings"/> and hands it to <paramref name="run"/>.</summary>
    public CommandLineCommand(string name, string description, Func<T> newSettings, Func<T, int> run)
    {
        Name = name;
        Description = description;
        m_New = newSettings;
        m_Run = run;
    }

    /// <inheritdoc/>
    public string Name { get; }

    /// <inheritdoc/>
    public string Description { get; }

    /// <summary>The options, in the order the help lists them.</summary>
    public List<CommandLineOption<T>> Options { get; } = new();

    /// <summary>The positional arguments, all required, in order.</summary>
    public List<CommandLineArgument<T>> Arguments { get; } = new();

    /// <summary>Commands called by their name as the first word.</summary>
    public List<ICommandLineCommand> Commands { get; } = new();

    /// <summary>Checks the filled settings as a whole (options that need or exclude one another) and completes them;
    /// returns the refusal's message, or null.</summary>
    public Func<T, string?>? Check { get; init; }

    /// <summary>The program's name, written before the usage lines; the sub-commands' names follow it.</summary>
    public string ProgramName { get; init; } = "DropStack";

    /// <summary>The version <c>--version</c> prints; null when the command has no <c>--version</c> (a sub-command).</summary>
    public string? Version { get; init; }

    /// <inheritdoc/>
    public string Usage
    {
        get
        {
            StringBuilder usage = new(Name);
            foreach (CommandLineArgument<T> argument in Arguments) usage.Append(" <").Append(argument.Name).Append('>');
            return usage.Append(" [options]").ToString();
        }
    }

    /// <summary>Reads <paramref name="args"/> into new settings without running anything.</summary>
    public CommandLineParse<T> Parse(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        T settings = m_New();
        bool[] seen = new bool[Options.Count];
        bool isHelp = false, isVersion = false, isPositionalOnly = false;
        int position = 0;
        for (int i = 0; i < args.Length; i++)
        {
            string token = args[i];
            if (isPositionalOnly || token.Length < 2 || token[0] != '-')
            {
                if (position >= Arguments.Count) return Refuse(settings, $"unexpected argument '{token}'");
                Arguments[position++].Apply(settings, token);
                continue;
            }
            if (token == "--")
            {
                isPositionalOnly = true;
                continue;
            }
            if (Array.IndexOf(s_HelpNames, token) >= 0)
            {
                isHelp = true;
                continue;
            }
            if (Version is not null && token == VERSION)
            {
                isVersion = true;
                continue;
            }
            int equals = token.StartsWith("--", StringComparison.Ordinal) ? token.IndexOf('=') : -1;
            string name = equals < 0 ? token : token[..equals];
            int index = Options.FindIndex(o => o.Name == name);
            if (index < 0) return Refuse(settings, $"unknown option '{name}'");
            if (seen[index]) return Refuse(settings, $"{name} is given twice");
            seen[index] = true;
            CommandLineOption<T> option = Options[index];
            string? value;
            if (option.ValueName is null)
            {
                if (equals >= 0) return Refuse(settings, $"{name} takes no value");
                value = "";
            }
            else
            {
                // The next word is the value unless it is an option itself; a single dash ("-1") is a value.
                value = equals >= 0 ? token[(equals + 1)..]
                    : i + 1 < args.Length && !IsOptionLike(args[i + 1]) ? args[++i] : null;
                if (value is null) return Refuse(settings, $"{name} needs a value ({option.ValueName})");
            }
            string? refusal = option.Apply(settings, value);
            if (refusal is not null) return Refuse(settings, refusal);
        }
        if (isHelp || isVersion) return new CommandLineParse<T>(settings, null, isHelp, isVersion && !isHelp);
        if (position < Arguments.Count) return Refuse(settings, $"<{Arguments[position].Name}> is missing");
        string? problem = Check?.Invoke(settings);
        return problem is not null ? Refuse(settings, problem) : new CommandLineParse<T>(settings, null, false, false);
    }

    /// <inheritdoc/>
    public int Invoke(string[] args, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Length > 0)
        {
            foreach (ICommandLineCommand command in Commands)
            {
                if (command.Name == args[0]) return command.Invoke(args[1..], output, errors);
            }
        }
        CommandLineParse<T> parsed = Parse(args);
        if (parsed.Error is not null)
        {
            errors.WriteLine($"{FullName}: {parsed.Error}");
            errors.WriteLine($"'{FullName} --help' lists the options.");
            return ExitCodes.BAD_ARGUMENTS;
        }
        if (parsed.IsHelp)
        {
            output.Write(Help());
            return ExitCodes.OK;
        }
        if (parsed.IsVersion)
        {
            output.WriteLine(Version);
            return ExitCodes.OK;
        }
        return m_Run(parsed.Settings);
    }

    /// <summary>The help, generated from the declarations: description, usage, arguments, options, commands.</summary>
    public string Help()
    {
        List<(string left, string right)> arguments = new();
        foreach (CommandLineArgument<T> argument in Arguments) arguments.Add(($"<{argument.Name}>", argument.Description));
        List<(string left, string right)> options = new();
        foreach (CommandLineOption<T> option in Options) options.Add((option.ValueName is null ? option.Name : $"{option.Name} {option.ValueName}", option.Description));
        options.Add(("-h, --help", "Show this help"));
        if (Version is not null) options.Add((VERSION, "Show the version"));
        List<(string left, string right)> commands = new();
        foreach (ICommandLineCommand command in Commands) commands.Add((command.Usage, command.Description));

        StringBuilder help = new();
        help.Append(Description).Append("\n\nUsage:\n  ").Append(ProgramName).Append(Name == ProgramName ? " [options]" : " " + Usage).Append('\n');
        foreach (ICommandLineCommand command in Commands) help.Append("  ").Append(ProgramName).Append(' ').Append(command.Usage).Append('\n');
        Section(help, "Arguments", arguments);
        Section(help, "Options", options);
        Section(help, "Commands", commands);
        if (Commands.Count > 0) help.Append($"\n'{ProgramName} COMMAND --help' lists a command's own options.\n");
        return help.ToString();
    }

    private string FullName => Name == ProgramName ? ProgramName : ProgramName + " " + Name;

    private static void Section(StringBuilder help, string title, List<(string left, string right)> rows)
    {
        if (rows.Count == 0) return;
        int width = 0;
        foreach ((string left, _) in rows) width = Math.Max(width, left.Length);
        help.Append('\n').Append(title).Append(":\n");
        foreach ((string left, string right) in rows) help.Append("  ").Append(left.PadRight(width)).Append("  ").Append(right).Append('\n');
    }

    private static bool IsOptionLike(string token) => token.StartsWith("--", StringComparison.Ordinal) || Array.IndexOf(s_HelpNames, token) >= 0;

    private static CommandLineParse<T> Refuse(T settings, string error) => new(settings, error, false, false);
}
