namespace Vexo;

/// <summary>How much the attribution SDK writes to the log, from nothing to everything it does.</summary>
public enum KochavaLogLevel
{
    /// <summary>Nothing.</summary>
    None = 0,

    /// <summary>Errors only.</summary>
    Error = 1,

    /// <summary>Errors and warnings.</summary>
    Warn = 2,

    /// <summary>Errors, warnings and every event sent.</summary>
    Info = 3,
}
