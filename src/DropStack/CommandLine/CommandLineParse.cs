namespace DropStack;

/// <summary>What a command line says: the settings it fills, or the message that refuses it, or a request for the
/// help or the version.</summary>
public readonly record struct CommandLineParse<T>(T Settings, string? Error, bool IsHelp, bool IsVersion);
