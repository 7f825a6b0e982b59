using System;

namespace Vexo;

/// <summary>The result an ad service hands to load and show callbacks.</summary>
public class AdsEventArgs : EventArgs
{
    /// <summary>Nothing loaded or shown.</summary>
    public static readonly AdsEventArgs FAIL = new(false, "");

    /// <summary>The service has no unit identifier for the kind.</summary>
    public static readonly AdsEventArgs FAIL_NO_ID = new(false, "Empty ads ID");

    /// <summary>Nothing is loaded to show. Its message is the same as <see cref="FAIL_NO_ID"/>'s, as services
    /// have always reported it.</summary>
    public static readonly AdsEventArgs FAIL_NOT_LOADED = new(false, "Empty ads ID");

    /// <summary>Loaded or shown.</summary>
    public static readonly AdsEventArgs DONE = new(true, "");

    /// <summary>Shown, and the viewer skipped (no reward).</summary>
    public static readonly AdsEventArgs DONE_SKIP = new(true, "", true);

    /// <summary>Shown to the end (a rewarded video grants its reward).</summary>
    public static readonly AdsEventArgs DONE_NO_SKIP = new(true, "", false);

    /// <summary>Reason text.</summary>
    public string message;

    /// <summary>The ad loaded or was shown.</summary>
    public bool isSuccess;

    /// <summary>The viewer skipped; decides reward versus skip for rewarded videos.</summary>
    public bool isSkip;

    /// <summary>A result that counts as skipped.</summary>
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
