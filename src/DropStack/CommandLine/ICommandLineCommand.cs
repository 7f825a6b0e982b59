using System.IO;

namespace DropStack;

/// <summary>A command as its parent sees it: a name to be called by, a line for the parent's help, and a run.</summary>
public interface ICommandLineCommand
{
    /// <summary>The word that calls it ("import-sheet").</summary>
    string Name { get; }

    /// <summary>Its usage line without the program's name ("import-sheet &lt;sheet&gt; &lt;asset&gt; [options]").</summary>
    string Usage { get; }

    /// <summary>One line of what it does.</summary>
    string Description { get; }

    /// <summary>Parses <paramref name="args"/> (the words after the command's name) and runs; returns the exit code.</summary>
    int Invoke(string[] args, TextWriter output, TextWriter errors);
}
