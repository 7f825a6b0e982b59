using System;

namespace Vexo;

/// <summary>A login that always succeeds, as the user "Cheater". Its callbacks are required.</summary>
public class LoginMock : ILoginService
{
    /// <summary>The id and name the mock answers with.</summary>
    public const string USER_NAME = "Cheater";

    /// <inheritdoc/>
    public void Login(string inputName, Action<bool> callback, bool isOldNick) => callback(true);

    /// <inheritdoc/>
    public void IsHaveServerName(Action<bool> callback) => callback(false);

    /// <inheritdoc/>
    public string GetUserId() => USER_NAME;

    /// <inheritdoc/>
    public bool IsLoggedIn() => true;

    /// <inheritdoc/>
    public string GetUserName() => USER_NAME;

    /// <inheritdoc/>
    public void SubmitName(string name, Action<bool> callback) => callback(true);

    /// <inheritdoc/>
    public void SubmitCountry(string countryCode)
    {
    }

    /// <inheritdoc/>
    public bool IsSubmitCountry() => true;

    /// <inheritdoc/>
    public string GetCountry() => "";

    /// <inheritdoc/>
    public void LogOut()
    {
    }
}
