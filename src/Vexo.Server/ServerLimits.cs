using System;
using System.Globalization;
using System.IO;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.Configuration;

namespace Vexo.Server;

/// <summary>Kestrel's limits, fit for small JSON and page requests: a client that holds connections open, sends
/// huge headers or bodies, or trickles its bytes is refused or cut off instead of holding the service's memory.</summary>
public static class ServerLimits
{
    /// <summary>Open connections at most ("--max-connections N"); later ones are closed at once.</summary>
    public const string MAX_CONNECTIONS_ARGUMENT = "max-connections";

    /// <summary>Seconds a client has to send its request line and headers ("--headers-timeout S").</summary>
    public const string HEADERS_TIMEOUT_ARGUMENT = "headers-timeout";

    /// <summary>The default connection cap.</summary>
    public const int DEFAULT_MAX_CONNECTIONS = 2000;

    /// <summary>The default headers time-out, in seconds.</summary>
    public const int DEFAULT_HEADERS_TIMEOUT = 10;

    /// <summary>A body of every route but the ingest: the login form is small.</summary>
    public const long MAX_BODY_BYTES = 16 * 1024;

    /// <summary>The request line (method, path, query) at most.</summary>
    public const int MAX_REQUEST_LINE_BYTES = 8 * 1024;

    /// <summary>All headers together at most.</summary>
    public const int MAX_HEADERS_BYTES = 16 * 1024;

    /// <summary>Applies the limits, reading the two adjustable ones from the configuration.</summary>
    public static void Apply(KestrelServerOptions options, IConfiguration configuration)
    {
        KestrelServerLimits limits = options.Limits;
        limits.MaxConcurrentConnections = ReadPositive(configuration, MAX_CONNECTIONS_ARGUMENT, DEFAULT_MAX_CONNECTIONS);
        limits.MaxConcurrentUpgradedConnections = 0;
        limits.MaxRequestLineSize = MAX_REQUEST_LINE_BYTES;
        limits.MaxRequestHeadersTotalSize = MAX_HEADERS_BYTES;
        limits.MaxRequestHeaderCount = 64;
        limits.MaxRequestBodySize = MAX_BODY_BYTES;
        limits.MaxResponseBufferSize = 64 * 1024;
        limits.MaxRequestBufferSize = 1024 * 1024;
        limits.RequestHeadersTimeout = TimeSpan.FromSeconds(ReadPositive(configuration, HEADERS_TIMEOUT_ARGUMENT, DEFAULT_HEADERS_TIMEOUT));
        limits.KeepAliveTimeout = TimeSpan.FromSeconds(30);
        // A client slower than 1 KiB/s after a 5 s grace is cut off, both ways.
        limits.MinRequestBodyDataRate = new MinDataRate(bytesPerSecond: 1024, gracePeriod: TimeSpan.FromSeconds(5));
        limits.MinResponseDataRate = new MinDataRate(bytesPerSecond: 1024, gracePeriod: TimeSpan.FromSeconds(5));
        limits.Http2.MaxStreamsPerConnection = 32;
        options.AddServerHeader = false;
    }

    /// <summary>A whole number of at least 1 from the configuration, or <paramref name="fallback"/> when absent.</summary>
    public static int ReadPositive(IConfiguration configuration, string key, int fallback)
    {
        string? text = configuration[key];
        if (string.IsNullOrEmpty(text)) return fallback;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value < 1)
            throw new InvalidDataException($"--{key}: '{text}' is not a whole number of at least 1");
        return value;
    }
}
