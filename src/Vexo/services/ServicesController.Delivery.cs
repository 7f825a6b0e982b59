using System.IO;
using Vexo.Engine.Hosting;
using Vexo.Engine.Maths;
using Vexo.Engine.Storage;

namespace Vexo;

// Delivery of the outboxes to the studio's collector.
public partial class ServicesController
{
    private InstallationIdentity? m_Installation;

    /// <summary>This installation's identity at the collector; null in development mode, without analytics, or when
    /// the preferences cannot keep it.</summary>
    public InstallationIdentity? Installation => m_Installation;

    // After consent, with the outside sinks bound: the identity is made (once per installation) and, when the
    // settings name a collector, the uploader starts. A run whose preferences are read-only (a second copy of the
    // game, a file it cannot read) neither makes an identity it could not keep nor delivers: the owner does.
    private void StartDelivery()
    {
        if (m_KochavaAnalytic is null) return;
        if (Preferences.IsReadOnly) return;
        m_Installation = InstallationIdentity.LoadOrCreate(DataNormal(), DataSecure());
        AppSettings settings = AppSettings.Current;
        if (string.IsNullOrEmpty(settings.studioCollectorUrl)) return;
        OutboxUploader.Start(settings.studioCollectorUrl, settings.studioGameId!, m_Installation, App.DataFolder,
            [
                new OutboxPlace("facebook", Path.Combine(App.DataFolder, FacebookSdkStandIn.OUTBOX_FILE), OutboxWriter.KEEP_FILES),
                new OutboxPlace("kochava", Path.Combine(App.DataFolder, KochavaSdk.OUTBOX_FILE_NAME), OutboxWriter.KEEP_FILES),
            ],
            EngineRandom.ClockSeed());
    }
}
