using System.Globalization;
using Vexo.Engine.Logging;
using Vexo.Engine.SceneGraph;
using Vexo.Engine.Storage;
using Vexo.Engine.Time;

namespace _VexoModules;

public partial class CheatCode
{
    /// <summary>Label of the entry that opens the log viewer.</summary>
    public const string SHOW_REPORTER = "Show Reporter";

    /// <summary>Label of the frame counter's entry while the counter is hidden.</summary>
    public const string SHOW_FPS = "Show FPS";

    /// <summary>Label of the frame counter's entry while the counter is shown.</summary>
    public const string HIDE_FPS = "Hide FPS";

    /// <summary>Label of the debug-log switch at registration.</summary>
    public const string TOGGLE_DEBUG_LOG = "Toggle Debug Log";

    /// <summary>Label of the time-scale entry.</summary>
    public const string TIME_SCALE = "Time Scale";

    /// <summary>Format of the verbose-log entry's label; {0} is the stored flag.</summary>
    public const string APPLOVIN_VERBOSE_LOG_FORMAT = "Applovin Verbose Log: {0}";

    private void RegisterOwnEntries()
    {
        AddCheatCodeButton(SHOW_REPORTER, _ =>
        {
            m_LogViewer?.Show();
            SetCheatCodeState(ShowCheatCodeState.Hide);
        });
        AddCheatCodeButton(SHOW_FPS, entry =>
        {
            // A panel without a counter keeps its label: there is nothing to show.
            if (m_FpsCounter is null) return;
            Node counter = m_FpsCounter.Node;
            counter.SetActive(!counter.ActiveSelf);
            entry.buttonText = counter.ActiveSelf ? HIDE_FPS : SHOW_FPS;
        });
        AddCheatCodeButton(TOGGLE_DEBUG_LOG, entry =>
        {
            bool isEnabled = LogFilterRule.Toggle();
            entry.buttonText = "Debug Log: " + (isEnabled ? "enabled" : "disabled");
        });
        AddCheatCodeButtonWithInput(TIME_SCALE, entry =>
        {
            string text = TextOf(entry.inputParams[0].value);
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float scale) || !float.IsFinite(scale) || scale < 0f)
            {
                Refuse($"Time Scale: '{text}' is not a time scale (a number, 0 or more); it stays {GameTime.TimeScale.ToString(CultureInfo.InvariantCulture)}");
                return;
            }
            GameTime.TimeScale = scale;
        }, new InputParam("", 2));
        int verbose = Preferences.GetInt(APPLOVIN_VERBOSE_LOGGING, 0);
        AddCheatCodeButton(string.Format(CultureInfo.InvariantCulture, APPLOVIN_VERBOSE_LOG_FORMAT, verbose), entry =>
        {
            int value = 1 - Preferences.GetInt(APPLOVIN_VERBOSE_LOGGING, 0);
            entry.buttonText = string.Format(CultureInfo.InvariantCulture, APPLOVIN_VERBOSE_LOG_FORMAT, value);
            Preferences.SetInt(APPLOVIN_VERBOSE_LOGGING, value);
        });
    }

    /// <summary>The text form of an edit field's value, as the panel shows it: strings as they are, numbers in the
    /// invariant culture.</summary>
    internal static string TextOf(object? value) => value switch
    {
        null => "",
        string s => s,
        _ => System.Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };
}
