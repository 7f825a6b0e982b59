using System;
using Vexo.Engine.Rendering;

namespace Vexo;

/// <summary>Native dialogs and sharing of the device.</summary>
public interface IPlatformNative
{
    /// <summary>Shares a text.</summary>
    void Share(string title, string message);

    /// <summary>Shares a text with an image.</summary>
    void Share(string title, string message, Texture image);

    /// <summary>Shows the native busy indicator.</summary>
    void ShowPreloader();

    /// <summary>Hides the native busy indicator.</summary>
    void HidePreloader();

    /// <summary>Opens a mail to <paramref name="address"/>.</summary>
    void SendMail(string title, string message, string address);

    /// <summary>Asks a yes/no question.</summary>
    void ShowConfirm(string title, string message, Action<bool>? callback, string positiveBtnText, string negativeBtnText);

    /// <summary>Shows a message with one button.</summary>
    void ShowAlert(string title, string message, Action<bool>? callback, string btnText);
}
