using System;

namespace Vexo;

/// <summary>The day's state of one daily mission, stored as JSON inside the mission map.</summary>
[Serializable]
public class MissionData
{
#pragma warning disable IDE1006 // the stored form's member names
    /// <summary>The mission's key.</summary>
    public string? KeyName;

    /// <summary>Progress so far today.</summary>
    public int Value;

    /// <summary>The reward was claimed today.</summary>
    public bool IsClaimed;

    /// <summary>Stored for the record's form; nothing sets or reads it.</summary>
    public bool IsDone;
#pragma warning restore IDE1006

    /// <summary>For the JSON reader.</summary>
    public MissionData()
    {
    }

    /// <summary>A mission of <paramref name="keyName"/> with no progress and no claim.</summary>
    public MissionData(string keyName) => KeyName = keyName;
}
