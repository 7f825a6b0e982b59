namespace Vexo.Engine.Web;

/// <summary>How a web request ended.</summary>
public enum WebResult
{
    /// <summary>Still running.</summary>
    InProgress = 0,

    /// <summary>The server answered with a 2xx status and a body within the size cap.</summary>
    Success = 1,

    /// <summary>No usable answer: refused, unreachable, timed out, aborted, a refused address, or a body over the cap.</summary>
    NetworkError = 2,

    /// <summary>The server answered with a status outside 2xx; <see cref="WebGet.ResponseCode"/> holds it.</summary>
    HttpError = 3,
}
