using System;

namespace Vexo;

/// <summary>The result handed to ad load and show callbacks. The six shared instances are never changed.</summary>
public class AdsEventArgs : EventArgs
{
#pragma warning disable IDE1006 // the shared results' documented names
    /// <summary>Failed.</summary>
    public static readonly AdsEventArgs FAIL = new(false, "");

    /// <summary>Failed: no unit id.</summary>
    public static readonly AdsEventArgs FAIL_NO_ID = new(false, "Empty ads ID");

    /// <summary>Failed: nothing loaded.</summary>
    public static readonly AdsEventArgs FAIL_NOT_LOADED = new(false, "Empty ads ID");

    /// <summary>Succeeded.</summary>
    public static readonly AdsEventArgs DONE = new(true, "");

    /// <summary>Shown and skipped.</summary>
    public static readonly AdsEventArgs DONE_SKIP = new(true, "", true);

    /// <summary>Shown to the end.</summary>
    public static readonly AdsEventArgs DONE_NO_SKIP = new(true, "", false);
#pragma warning restore IDE1006

    /// <summary>Reason text.</summary>
    public string message;

    /// <summary>The ad loaded or was shown.</summary>
    public bool isSuccess;

    /// <summary>The viewer skipped; decides reward versus skip for rewarded videos.</summary>
    public bool isSkip;

    /// <summary>A result counted as skipped.</summary>
    public AdsEventArgs(bool isSuccess, string message) : this(isSuccess, message, true)
    {
    }

    /// <summary>A result with every field given.</summary>
    public AdsEventArgs(bool isSuccess, string message, bool isSkip)
    {
        this.isSuccess = isSuccess;
        this.message = message;
        this.isSkip = isSkip;
    }

    /// <inheritdoc/>
    public override string ToString() => $"isSuccess={isSuccess} isSkip={isSkip} message='{message}'";
}
