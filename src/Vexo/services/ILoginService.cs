using System;

namespace Vexo;

/// <summary>Player login and profile.</summary>
public interface ILoginService
{
    /// <summary>Logs in under <paramref name="inputName"/>.</summary>
    void Login(string inputName, Action<bool> callback, bool isOldNick);

    /// <summary>Asks whether the server holds a name for this player.</summary>
    void IsHaveServerName(Action<bool> callback);

    /// <summary>The player's user id.</summary>
    string GetUserId();

    /// <summary>Whether the player is logged in.</summary>
    bool IsLoggedIn();

    /// <summary>The player's display name.</summary>
    string GetUserName();

    /// <summary>Submits a new display name.</summary>
    void SubmitName(string name, Action<bool> callback);

    /// <summary>Submits the player's country.</summary>
    void SubmitCountry(string countryCode);

    /// <summary>Whether the country was submitted.</summary>
    bool IsSubmitCountry();

    /// <summary>The player's country code.</summary>
    string GetCountry();

    /// <summary>Logs out.</summary>
    void LogOut();
}
