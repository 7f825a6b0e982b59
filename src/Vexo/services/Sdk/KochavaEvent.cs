namespace Vexo;

/// <summary>An attribution event: its type, with an optional name and price.</summary>
public sealed class KochavaEvent
{
    /// <summary>Creates an event of <paramref name="type"/> without name or price.</summary>
    public KochavaEvent(KochavaEventType type) => this.type = type;

    /// <summary>What happened.</summary>
    public readonly KochavaEventType type;

    /// <summary>Optional name (a purchase's pack name).</summary>
    public string? name;

    /// <summary>Optional price (a purchase's price).</summary>
    public double? price;
}
