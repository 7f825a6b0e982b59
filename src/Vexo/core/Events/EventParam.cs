namespace Vexo;

/// <summary>What travels with an event: who raised it and five payload slots. Passed by copy; the default value (all
/// null) is the empty parameter most raisers pass.</summary>
public readonly record struct EventParam
{
    /// <summary>Who raised the event; null unless the raiser names itself.</summary>
    public readonly object? sender;

    /// <summary>First payload slot.</summary>
    public readonly object? p0;

    /// <summary>Second payload slot.</summary>
    public readonly object? p1;

    /// <summary>Third payload slot.</summary>
    public readonly object? p2;

    /// <summary>Fourth payload slot.</summary>
    public readonly object? p3;

    /// <summary>Fifth payload slot.</summary>
    public readonly object? p4;

    /// <summary>A parameter with a sender and no payload.</summary>
    public EventParam(object? sender) => this.sender = sender;

    /// <summary>A sender and the first payload value.</summary>
    public EventParam(object? sender, object? p0) : this(sender) => this.p0 = p0;

    /// <summary>A sender and the first two payload values.</summary>
    public EventParam(object? sender, object? p0, object? p1) : this(sender, p0) => this.p1 = p1;

    /// <summary>A sender and the first three payload values.</summary>
    public EventParam(object? sender, object? p0, object? p1, object? p2) : this(sender, p0, p1) => this.p2 = p2;

    /// <summary>A sender and the first four payload values.</summary>
    public EventParam(object? sender, object? p0, object? p1, object? p2, object? p3) : this(sender, p0, p1, p2) => this.p3 = p3;

    /// <summary>A sender and all five payload values.</summary>
    public EventParam(object? sender, object? p0, object? p1, object? p2, object? p3, object? p4) : this(sender, p0, p1, p2, p3) => this.p4 = p4;
}
