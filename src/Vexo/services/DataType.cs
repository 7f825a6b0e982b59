namespace Vexo;

/// <summary>Names the two key-value stores.</summary>
public enum DataType
{
    /// <summary>The plain store.</summary>
    Normal = 0,

    /// <summary>The enciphered store.</summary>
    Secure = 1,
}
