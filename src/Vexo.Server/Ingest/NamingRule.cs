namespace Vexo.Server.Ingest;

/// <summary>The services' rule for report names and parameter keys: 2 to 40 ASCII letters, digits or underscores,
/// starting with a letter. The game's id has its own: 1 to 40 of a-z, 0-9, '_' and '-'.</summary>
public static class NamingRule
{
    public static bool IsValidName(string? name)
    {
        if (name is null || name.Length < 2 || name.Length > 40 || !char.IsAsciiLetter(name[0])) return false;
        for (int i = 1; i < name.Length; i++)
            if (!char.IsAsciiLetterOrDigit(name[i]) && name[i] != '_') return false;
        return true;
    }

    /// <summary>The same rule over a name's UTF-8 bytes.</summary>
    public static bool IsValidName(System.ReadOnlySpan<byte> name)
    {
        if (name.Length < 2 || name.Length > 40 || !char.IsAsciiLetter((char)name[0])) return false;
        for (int i = 1; i < name.Length; i++)
            if (!char.IsAsciiLetterOrDigit((char)name[i]) && name[i] != '_') return false;
        return true;
    }

    public static bool IsValidGameId(string? id)
    {
        if (id is null || id.Length < 1 || id.Length > 40) return false;
        foreach (char c in id)
            if (!char.IsAsciiDigit(c) && c is not (>= 'a' and <= 'z') && c != '_' && c != '-') return false;
        return true;
    }
}
