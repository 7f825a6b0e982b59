using System;

namespace Vexo.Engine.Web;

/// <summary>Opens a checked http or https address in the system browser; tests install a recorder instead.</summary>
public interface IPageOpener
{
    /// <summary>Opens <paramref name="url"/>, an absolute http or https address; throws when it could not be handed
    /// over (the opening program is missing or would not start).</summary>
    void Open(Uri url);
}
