using System;
using Vexo.Engine.Logging;
using Vexo.Engine.Rendering;

namespace Vexo;

/// <summary>The shared behaviour of the native-dialog mocks: every call writes its name and its text to the info log,
/// and dialogs answer yes at once.</summary>
public abstract class NativeMock : IPlatformNative
{
    /// <inheritdoc/>
    public void Share(string title, string message) => Write("Share", title, message);

    /// <inheritdoc/>
    public void Share(string title, string message, Texture image) => Write("Share image", title, message);

    /// <inheritdoc/>
    public void ShowPreloader() => Log.Info("ShowPreloader");

    /// <inheritdoc/>
    public void HidePreloader() => Log.Info("HidePreloader");

    /// <inheritdoc/>
    public void SendMail(string title, string message, string address) => Write("SendMail", title, message);

    /// <inheritdoc/>
    public void ShowConfirm(string title, string message, Action<bool>? callback, string positiveBtnText, string negativeBtnText)
    {
        Write("ShowConfirm", title, message);
        callback?.Invoke(true);
    }

    /// <inheritdoc/>
    public void ShowAlert(string title, string message, Action<bool>? callback, string btnText)
    {
        Write("ShowAlert", title, message);
        callback?.Invoke(true);
    }

    private static void Write(string operation, string title, string message)
    {
        Log.Info(operation);
        Log.Info(title + " : " + message);
    }
}
