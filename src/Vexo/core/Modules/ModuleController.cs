using Vexo.Engine.Hosting;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Time;

namespace _VexoModules;

/// <summary>The persistent host of the developer tools: the first one lives for the whole process and publishes the
/// cheat panel and the sheet importer found below it; later copies destroy themselves at once.</summary>
public class ModuleController : Behaviour
{
    // Cleared at every new loop once this holder was first used; each holder registers its own reset.
    private static readonly bool s_IsResetRegistered = EngineStatics.RegisterReset(ResetStatics);

    /// <summary>Preference key of the stored debug-log flag (1: info logging stays on outside development mode).</summary>
    public const string LOG_ENABLED_KEY = "vexo.debug_log_enabled";

    /// <summary>The live host, or null before the first one woke.</summary>
    public static ModuleController? instance;

    /// <summary>The cheat panel below the live host, or null.</summary>
    public static CheatCode? cheatCode;

    /// <summary>The sheet importer below the live host, or null.</summary>
    public static GoogleSheetToCSV? googleSheetToCsv;

    /// <summary>Claims the host role, or removes this copy when a live host exists.</summary>
    protected override void Awake()
    {
        if (Exists(instance))
        {
            DestroyImmediate(Node);
            return;
        }
        instance = this;
        Scenes.KeepAcrossLoads(Node);
        cheatCode = Node.GetComponentInChildren<CheatCode>(true);
        googleSheetToCsv = Node.GetComponentInChildren<GoogleSheetToCSV>(true);
        InitConstParam();
    }

    private static void InitConstParam()
    {
        GameTime.TargetFrameRate = 60;
        LogFilterRule.Apply();
    }

    internal static void ResetStatics()
    {
        instance = null;
        cheatCode = null;
        googleSheetToCsv = null;
    }
}
