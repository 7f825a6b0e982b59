namespace Vexo.Engine.Routines;

/// <summary>Something a routine can yield to wait for, such as a web request: it resumes once <see cref="IsDone"/>.</summary>
public interface IPendingOperation
{
    /// <summary>True once the operation has finished, successfully or not.</summary>
    bool IsDone { get; }
}
