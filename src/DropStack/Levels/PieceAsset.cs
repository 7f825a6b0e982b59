namespace DropStack;

/// <summary>One piece of a level as authored: shape, size, mass, colour and the pose where it waits its turn.</summary>
[LevelRecord("a piece")]
public sealed class PieceAsset
{
    /// <summary>"box", "sphere", "cylinder", "capsule" or "compound".</summary>
    [RequiredField]
    public string shape = "box";

    /// <summary>Full extents (see <see cref="PieceShape"/> for what each shape reads); a compound piece has parts instead.</summary>
    [RequiredField(When = nameof(shape), IsNot = "compound")]
    public float[] size = [];

    /// <summary>Mass in kilograms, above 0.</summary>
    [RequiredField]
    public float mass = 1f;

    /// <summary>"#RRGGBB".</summary>
    [RequiredField]
    public string colour = "#FFFFFF";

    /// <summary>World position where the piece waits.</summary>
    [RequiredField]
    public float[] position = [];

    /// <summary>Euler angles in degrees (x, y, z) of the waiting pose.</summary>
    public float[] rotation = [0f, 0f, 0f];

    /// <summary>Where this piece grows in and hovers, [x, y, z]; the level's spawn point when absent.</summary>
    public float[] spawn = [];

    /// <summary>The boxes of a compound piece.</summary>
    [RequiredField(When = nameof(shape), Is = "compound")]
    public PartAsset[] parts = [];
}
