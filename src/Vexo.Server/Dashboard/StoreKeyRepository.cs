using System.Collections.Generic;
using System.Linq;
using System.Xml.Linq;
using Microsoft.AspNetCore.DataProtection.Repositories;
using Vexo.Server.Storage;

namespace Vexo.Server.Dashboard;

/// <summary>Keeps the keys that protect the session cookies and form tokens in the store, so every copy of the
/// service reads the cookies the others wrote, and a restart does not sign the studio out.</summary>
public sealed class StoreKeyRepository : IXmlRepository
{
    private readonly IEventStore m_Store;

    public StoreKeyRepository(IEventStore store) => m_Store = store;

    public IReadOnlyCollection<XElement> GetAllElements() => m_Store.ReadProtectionKeys().Select(XElement.Parse).ToList();

    public void StoreElement(XElement element, string friendlyName) => m_Store.StoreProtectionKey(friendlyName, element.ToString(SaveOptions.DisableFormatting));
}
