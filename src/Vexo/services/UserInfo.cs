namespace Vexo;

/// <summary>A social user: id and display name.</summary>
public class UserInfo
{
#pragma warning disable IDE1006 // the record's documented field names
    /// <summary>The user's Facebook id.</summary>
    public string? fb_id;
#pragma warning restore IDE1006

    /// <summary>The display name.</summary>
    public string? name;
}
