/*
 * Checks when an installation gets its identity and how long it lasts. The first test starts the
 * services twice on one data folder and once without naming it, comparing Id and Key across the
 * runs and reading the preference file in between. The second shows that development mode neither
 * exposes nor stores an identity.
 */
using System.IO;
using System.Text.RegularExpressions;
using Vexo.Engine.Hosting;
using Vexo.Engine.Storage;
using Vexo.TestSupport;
using Vexo.Tests.Services;
using Xunit;

namespace Vexo.Tests.Delivery;

public sealed class InstallationIdentityTests
{
    // Made at the first start of the services (after consent), random, kept for later starts; the key is enciphered
    // in the preference file.
    [Fact]
    public void FirstStart_MakesARandomIdentity_KeptByLaterStarts_WithTheKeyNotInTheClear()
    {
        using TempFolder temp = new();
        string folder = temp.Path;
        string id;
        string key;
        ServicesScene.Built first = new();
        using (HeadlessHost host = ServicesScene.Start(first, dataFolder: folder, isDevelopment: false))
        {
            InstallationIdentity identity = first.hub!.Installation!;
            id = identity.Id;
            key = identity.Key;
            // The anchors cover the whole string, and \z, unlike $, does not accept a trailing
            // newline.
            Assert.Matches(new Regex(@"\A[0-9a-f]{32}\z"), id);
            // 43 characters is the length of 32 bytes in URL-safe base64 without padding.
            Assert.Matches(new Regex(@"\A[A-Za-z0-9_-]{43}\z"), key);
            // The text form is the Id alone, so writing the identity into a message does not give
            // away the key.
            Assert.Equal(id, identity.ToString());
            host.Step();
            host.Quit();
        }
        // The file is read only after the first host has quit and been disposed.
        string stored = File.ReadAllText(Path.Combine(folder, "preferences.json"));
        Assert.Contains(id, stored);
        Assert.DoesNotContain(key, stored);

        ServicesScene.Built second = new();
        using (HeadlessHost again = ServicesScene.Start(second, dataFolder: folder, isDevelopment: false))
        {
            Assert.Equal(id, second.hub!.Installation!.Id);
            Assert.Equal(key, second.hub.Installation.Key);
        }
        ServicesScene.Built other = new();
        using (HeadlessHost elsewhere = ServicesScene.Start(other, isDevelopment: false))
            Assert.NotEqual(id, other.hub!.Installation!.Id);
    }

    [Fact]
    public void DevelopmentMode_MakesNoIdentity()
    {
        ServicesScene.Built built = new();
        using HeadlessHost host = ServicesScene.Start(built, isDevelopment: true);
        Assert.Null(built.hub!.Installation);
        Assert.False(Preferences.HasKey(InstallationIdentity.ID_KEY));
    }
}
